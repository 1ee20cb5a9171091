namespace PlungePark.Engine.IO;

/// <summary>
/// Files the game makes for the player to take away (screenshots, exported sounds). Written new or over a regular
/// file of that name, never through a link (its target may be anything) nor into a FIFO (the open would block) or
/// a device; written beside the place and moved into it, so a half-written file is never seen there.
/// </summary>
public static class OutputFile
{
    /// <summary>Null when <paramref name="path"/> may be written; otherwise why not, for one line.</summary>
    public static string? Refusal(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget != null) return "it is a link";
        if (Directory.Exists(path)) return "it is a folder";
        return RegularFile.Special(path) is { } what ? $"it is {what}" : null;
    }

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/>; throws <see cref="IOException"/> saying why not.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        if (Refusal(path) is { } why) throw new IOException($"{path}: {why}, not a regular file");
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        string temp = $"{full}.{Guid.NewGuid():N}.part";
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                stream.Write(bytes);
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }
}
