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

        // Same folder as the target, so the final rename never crosses file systems. A temp file left by a
        // killed run is removed first and the new one made exclusively, so it never writes through a link or into a FIFO.
        string temp = path + ".tmp";
        if (PathCheck.Kind(temp, followLinks: false) != FileKind.Missing) File.Delete(temp);
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(data);
                fs.Flush(flushToDisk: true);
            }

            // Copy rather than rename: the main file must exist at every moment, the backup may lag. A backup
            // name that is not a plain file of ours (a link, a device) is left alone.
            if (backupPath is not null && File.Exists(path) && PathCheck.Kind(backupPath, followLinks: false) is FileKind.Regular or FileKind.Missing)
                File.Copy(path, backupPath, overwrite: true);

            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            // a full disk leaves no half-written temp file behind
            try { File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }
}
