using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// What stands at a path, for readers that must only ever read a plain file: opening a FIFO blocks
/// until a writer comes, and a device such as /dev/zero never ends. .NET does not tell a FIFO or a
/// device from a file, so on Linux the type comes from statx(2) (whose layout is the same on every
/// architecture); elsewhere, or where statx is missing, only folders are told apart and the bounded
/// read below still keeps a device from filling the memory.
/// </summary>
internal static partial class FileChecks
{
    public enum Kind { Missing, File, Folder, Other }

    const int AtFdCwd = -100, AtSymlinkNoFollow = 0x100;
    const uint StatxType = 0x1;
    const int TypeMask = 0xF000, TypeFile = 0x8000, TypeFolder = 0x4000, TypeLink = 0xA000,
        TypeFifo = 0x1000, TypeCharDevice = 0x2000, TypeBlockDevice = 0x6000, TypeSocket = 0xC000;
    const int ENOENT = 2, ENOTDIR = 20, ELOOP = 40;

    [StructLayout(LayoutKind.Sequential, Size = 256)]
    struct StatxBuffer
    {
        public uint Mask, BlockSize;
        public ulong Attributes;
        public uint Links, Uid, Gid;
        public ushort Mode;
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirfd, string path, int flags, uint mask, out StatxBuffer buffer);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    static bool nativeMissing;

    /// <summary>
    /// What is at <paramref name="path"/>; a link counts as what it finally points to. For
    /// <see cref="Kind.Other"/>, <paramref name="what"/> names it ("a FIFO", "a link to a device" ...).
    /// </summary>
    public static Kind Inspect(string path, out string what)
    {
        what = "";
        // The native call would stop at a NUL and look at another path than the one named.
        if (path.Contains('\0')) { what = "a name with a NUL in it"; return Kind.Other; }
        if (OperatingSystem.IsLinux() && !nativeMissing)
        {
            try
            {
                var kind = StatKind(path, AtSymlinkNoFollow, out what, out bool link);
                if (!link) return kind;
                kind = StatKind(path, 0, out what, out _);
                if (kind == Kind.Missing) { what = "a link to nothing"; return Kind.Other; }
                if (kind == Kind.Other) what = "a link to " + what;
                return kind;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                nativeMissing = true;
            }
        }
        if (Directory.Exists(path)) return Kind.Folder;
        return File.Exists(path) ? Kind.File : Kind.Missing;
    }

    static Kind StatKind(string path, int flags, out string what, out bool link)
    {
        what = "";
        link = false;
        if (Statx(AtFdCwd, path, flags, StatxType, out var b) != 0)
        {
            int err = Marshal.GetLastPInvokeError();
            if (err is ENOENT or ENOTDIR) return Kind.Missing;
            what = err == ELOOP ? "a loop of links" : $"not inspectable (error {err})";
            return Kind.Other;
        }
        switch (b.Mode & TypeMask)
        {
            case TypeFile: return Kind.File;
            case TypeFolder: return Kind.Folder;
            case TypeLink: link = true; return Kind.Other;
            case TypeFifo: what = "a FIFO"; return Kind.Other;
            case TypeCharDevice or TypeBlockDevice: what = "a device"; return Kind.Other;
            case TypeSocket: what = "a socket"; return Kind.Other;
            default: what = "not a regular file"; return Kind.Other;
        }
    }

    /// <summary>
    /// The whole content of a file, or null when it holds more than <paramref name="maxBytes"/>. The
    /// length is found by reading, not by asking: a device or a file still being written lies about it.
    /// </summary>
    public static byte[]? ReadBounded(string path, long maxBytes)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
        var buffer = new byte[(int)Math.Min(maxBytes + 1, 64 * 1024)];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > maxBytes) return null;
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, (long)buffer.Length * 2));
            }
            int n = fs.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        if (total > maxBytes) return null;
        Array.Resize(ref buffer, total);
        return buffer;
    }

    /// <summary>
    /// Asks the disk to keep the folder's entries (the renames of a save) through a power cut. Best
    /// effort: where the platform has no such call it does nothing.
    /// </summary>
    public static void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() || nativeMissing) return;
        try
        {
            int fd = Open(folder, ReadOnlyCloseOnExec);
            if (fd < 0) return;
            // Best effort: a folder that cannot be synced or closed loses nothing already written.
            _ = Fsync(fd);
            _ = Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            nativeMissing = true;
        }
    }

    // O_RDONLY | O_CLOEXEC (the same value on x64 and arm64). A folder opened read-only can be synced.
    const int ReadOnlyCloseOnExec = 0x80000;
}
