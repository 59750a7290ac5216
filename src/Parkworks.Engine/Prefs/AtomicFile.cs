namespace Parkworks.Engine;

/// <summary>
/// Replaces a file so that a reader always finds either the old or the new content, even if the
/// process is killed half way: the new bytes go to a temp file that is synced before it is renamed over.
/// </summary>
internal static class AtomicFile
{
    public static void Write(string path, ReadOnlySpan<byte> data, string? backupPath)
    {
        string? dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);

        // Same folder as the target, so the final rename never crosses file systems.
        string temp = path + ".tmp";
        using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(data);
            fs.Flush(flushToDisk: true);
        }

        // Copy rather than rename: the main file must exist at every moment, the backup may lag.
        if (backupPath is not null && File.Exists(path))
            File.Copy(path, backupPath, overwrite: true);

        File.Move(temp, path, overwrite: true);
    }
}
