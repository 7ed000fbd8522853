namespace Engine.Storage;

/// <summary>
/// Opens the files and folders the game keeps inside its data directory as its own: a link lying at one of
/// their names (left by another program, or planted) is removed and a real file or folder made in its place,
/// so nothing the game writes ever lands outside the data directory. Removing a link leaves what it points at untouched.
/// </summary>
public static class OwnFile
{
    /// <summary>Opens <paramref name="path"/> to append to it, creating it when missing; its folder must exist.</summary>
    public static FileStream OpenAppend(string path)
    {
        RemoveLink(path);
        // No buffer of its own: whoever writes decides when bytes go out, and a failed write fails at once.
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
    }

    /// <summary>Appends <paramref name="text"/> to <paramref name="path"/> as UTF-8, creating the file when missing.</summary>
    public static void AppendText(string path, string text)
    {
        using var stream = OpenAppend(path);
        stream.Write(System.Text.Encoding.UTF8.GetBytes(text));
    }

    /// <summary>Makes <paramref name="path"/> a folder of its own (a link to a folder is replaced by a real, empty one); the path.</summary>
    public static string Folder(string path)
    {
        RemoveLink(path);
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>Removes a link lying at <paramref name="path"/> (never what it points at); whether there was one.</summary>
    public static bool RemoveLink(string path)
    {
        var entry = new FileInfo(path);
        if (entry.LinkTarget is null) return false;
        entry.Delete();
        return true;
    }
}
