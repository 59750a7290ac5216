using System.Runtime.InteropServices;

namespace Parkworks.Engine;

public enum FileKind { Missing, Regular, Directory, Fifo, CharacterDevice, BlockDevice, Socket, Link, Unknown }

/// <summary>
/// What a path names, looked at before the game opens it: opening a FIFO blocks, a device reads as empty and
/// renaming over one replaces it. Every file the game reads or writes goes through here first.
/// </summary>
public static class PathCheck
{
    /// <summary>The kind of file at the path; through links unless <paramref name="followLinks"/> is false.</summary>
    public static FileKind Kind(string path, bool followLinks = true) => Stat(path, followLinks, out _, out _);

    /// <summary>
    /// Null when the path is a regular file or nothing (through links); otherwise why the game keeps away from it,
    /// e.g. "is a FIFO" or "is a link to a directory".
    /// </summary>
    public static string? NotAFile(string path)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return "is not a usable file name"; }
        var own = Kind(full, followLinks: false);
        var kind = own == FileKind.Link ? Kind(full) : own;
        if (kind == FileKind.Regular && IsSystemFile(Resolve(full))) return "is a file of the system (/proc, /sys), not one of ours";
        if (kind is FileKind.Regular) return null;
        if (kind is FileKind.Missing) return own == FileKind.Link ? "is a link to nothing" : null;
        return (own == FileKind.Link ? "is a link to " : "is ") + Describe(kind);
    }

    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Regular => "a regular file",
        FileKind.Directory => "a directory",
        FileKind.Fifo => "a FIFO",
        FileKind.CharacterDevice => "a character device",
        FileKind.BlockDevice => "a block device",
        FileKind.Socket => "a socket",
        FileKind.Missing => "missing",
        _ => "something that cannot be examined",
    };

    /// <summary>The full path with every link resolved; for a path that does not exist yet, its nearest existing folder is.</summary>
    public static string Resolve(string path)
    {
        string full = Path.GetFullPath(path);
        if (!OperatingSystem.IsLinux()) return full;
        string rest = "";
        string at = full;
        while (true)
        {
            string? real = RealPath(at);
            if (real is not null) return rest.Length == 0 ? real : Path.Combine(real, rest);
            string? parent = Path.GetDirectoryName(at);
            if (parent is null) return full;
            rest = rest.Length == 0 ? Path.GetFileName(at) : Path.Combine(Path.GetFileName(at), rest);
            at = parent;
        }
    }

    /// <summary>Device and inode of an existing file (through links), so hard links to one file compare equal.</summary>
    public static (ulong Device, ulong Inode)? Identity(string path)
    {
        var kind = Stat(path, true, out ulong dev, out ulong ino);
        return kind is FileKind.Missing or FileKind.Unknown || !OperatingSystem.IsLinux() ? null : (dev, ino);
    }

    /// <summary>
    /// Whether a file could be created at the path: its nearest existing folder is a folder this user may write in
    /// (missing folders below it are made when the file is written).
    /// </summary>
    /// <summary>
    /// Whether writing the path loses nothing of anyone else's: it is absent or empty, or it starts with one of the
    /// given beginnings (what the game itself writes there; a character is a byte, '9' any digit).
    /// </summary>
    public static bool HoldsOnlyOurs(string path, params ReadOnlySpan<string> beginnings)
    {
        if (Kind(path) != FileKind.Regular) return true;
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            Span<byte> head = stackalloc byte[64];
            int n = fs.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
            if (n == 0) return true;
            string start = System.Text.Encoding.Latin1.GetString(head[..n]);
            foreach (var b in beginnings)
                if (Matches(start, b)) return true;
            return false;
        }
        // unreadable: what it holds cannot be told, so it is not ours to overwrite
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    private static bool Matches(string text, string beginning)
    {
        if (text.Length < beginning.Length) return false;
        for (int i = 0; i < beginning.Length; i++)
            if (beginning[i] == '9' ? !char.IsAsciiDigit(text[i]) : text[i] != beginning[i]) return false;
        return true;
    }

    public static bool CanCreateIn(string path, out string why)
    {
        why = "";
        string? at = Path.GetDirectoryName(Path.GetFullPath(path));
        while (at is not null && Kind(at) == FileKind.Missing) at = Path.GetDirectoryName(at);
        if (at is null) { why = "no folder of it exists"; return false; }
        var kind = Kind(at);
        if (kind != FileKind.Directory) { why = $"'{at}' is {Describe(kind)}, not a folder"; return false; }
        if (OperatingSystem.IsLinux() && access(at, WOk | XOk) != 0) { why = $"no permission to write in '{at}'"; return false; }
        return true;
    }

    private static bool IsSystemFile(string resolved) =>
        OperatingSystem.IsLinux() && (resolved.StartsWith("/proc/", StringComparison.Ordinal) || resolved.StartsWith("/sys/", StringComparison.Ordinal));

    // ---- Linux: statx has one layout on every architecture ----

    private const int AtFdCwd = -100, AtSymlinkNoFollow = 0x100, StatxBasic = 0x7ff, WOk = 2, XOk = 1;
    private const int ModeOffset = 28, InodeOffset = 32, DevMajorOffset = 136, DevMinorOffset = 140;

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);

    [DllImport("libc", SetLastError = true)]
    private static extern int access([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);

    [DllImport("libc", EntryPoint = "realpath", SetLastError = true)]
    private static extern IntPtr realpath([MarshalAs(UnmanagedType.LPUTF8Str)] string path, IntPtr resolved);

    [DllImport("libc")]
    private static extern void free(IntPtr p);

    private static bool _noStatx;

    private static FileKind Stat(string path, bool followLinks, out ulong dev, out ulong ino)
    {
        dev = ino = 0;
        if (!OperatingSystem.IsLinux() || _noStatx) return Managed(path, followLinks);
        var buf = new byte[256];
        int rc;
        try { rc = statx(AtFdCwd, path, followLinks ? 0 : AtSymlinkNoFollow, StatxBasic, buf); }
        catch (EntryPointNotFoundException) { _noStatx = true; return Managed(path, followLinks); }
        if (rc != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            // ENOENT, ENOTDIR, ELOOP (a link loop names nothing usable), ENAMETOOLONG
            return errno is 2 or 20 ? FileKind.Missing : errno == 38 ? Managed(path, followLinks) : FileKind.Unknown;
        }
        ushort mode = BitConverter.ToUInt16(buf, ModeOffset);
        ino = BitConverter.ToUInt64(buf, InodeOffset);
        dev = ((ulong)BitConverter.ToUInt32(buf, DevMajorOffset) << 32) | BitConverter.ToUInt32(buf, DevMinorOffset);
        return (mode & 0xF000) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            0x1000 => FileKind.Fifo,
            0x2000 => FileKind.CharacterDevice,
            0x6000 => FileKind.BlockDevice,
            0xC000 => FileKind.Socket,
            0xA000 => FileKind.Link,
            _ => FileKind.Unknown,
        };
    }

    private static string? RealPath(string path)
    {
        IntPtr p = realpath(path, IntPtr.Zero);
        if (p == IntPtr.Zero) return null;
        try { return Marshal.PtrToStringUTF8(p); }
        finally { free(p); }
    }

    // elsewhere only the coarse kinds are known
    private static FileKind Managed(string path, bool followLinks)
    {
        try
        {
            FileSystemInfo info = Directory.Exists(path) ? new DirectoryInfo(path) : new FileInfo(path);
            if (!followLinks && info.LinkTarget is not null) return FileKind.Link;
            if (!info.Exists) return FileKind.Missing;
            return info is DirectoryInfo ? FileKind.Directory : FileKind.Regular;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return FileKind.Unknown;
        }
    }
}
