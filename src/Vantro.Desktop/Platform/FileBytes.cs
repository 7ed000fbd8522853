using Microsoft.Win32.SafeHandles;

namespace Vantro.Desktop.Platform;

/// <summary>Reads parts of a library file for its symbol table.</summary>
internal static class FileBytes
{
    /// <summary>Exactly <paramref name="count"/> bytes from <paramref name="offset"/>; a file that ends sooner is not a library.</summary>
    public static byte[] Read(SafeFileHandle file, long offset, int count)
    {
        var bytes = new byte[count];
        for (var read = 0; read < count;)
        {
            var got = RandomAccess.Read(file, bytes.AsSpan(read), offset + read);
            if (got == 0) throw new IOException("The library file ends early.");
            read += got;
        }
        return bytes;
    }
}
