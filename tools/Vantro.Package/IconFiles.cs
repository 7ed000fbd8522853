using System.Buffers.Binary;
using System.Text;

namespace Vantro.Package;

/// <summary>The game's icon in the containers each platform reads, every size a PNG inside.</summary>
public static class IconFiles
{
    /// <summary>The sizes Windows picks from (title bar, task bar, desktop, large views).</summary>
    public static readonly int[] WindowsSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>macOS's entry types with their pixel sizes (the ones for Retina screens included).</summary>
    public static readonly (string Type, int Size)[] MacEntries =
        [("ic11", 32), ("ic12", 64), ("ic07", 128), ("ic08", 256), ("ic13", 256), ("ic09", 512), ("ic14", 512), ("ic10", 1024)];

    /// <summary>A Windows .ico: a directory of images, then the images, each a PNG.</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        using var file = new MemoryStream();
        var header = new byte[6 + 16 * images.Count];
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(2), 1);  // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(4), (ushort)images.Count);
        var offset = header.Length;
        for (var i = 0; i < images.Count; i++)
        {
            var (size, png) = images[i];
            var entry = header.AsSpan(6 + 16 * i);
            entry[0] = entry[1] = (byte)(size >= 256 ? 0 : size);  // 0 stands for 256
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);   // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);  // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], png.Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            offset += png.Length;
        }
        file.Write(header);
        foreach (var (_, png) in images) file.Write(png);
        return file.ToArray();
    }

    /// <summary>A macOS .icns: "icns" and the file's length, then one typed, length-prefixed entry per image.</summary>
    public static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> entries)
    {
        using var file = new MemoryStream();
        var word = new byte[4];
        void Word(int value)
        {
            BinaryPrimitives.WriteInt32BigEndian(word, value);
            file.Write(word);
        }
        file.Write(Encoding.ASCII.GetBytes("icns"));
        Word(8 + entries.Sum(entry => 8 + entry.Png.Length));
        foreach (var (type, png) in entries)
        {
            file.Write(Encoding.ASCII.GetBytes(type));
            Word(8 + png.Length);
            file.Write(png);
        }
        return file.ToArray();
    }
}
