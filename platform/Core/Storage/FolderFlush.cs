using System.Runtime.InteropServices;

namespace Tumbleworks.Platform.Storage;

/// <summary>
/// Flushes a folder's own entries (a rename into it) to disk. .NET has no call for it; on Linux and macOS the C
/// library's fsync on the opened folder does it. Elsewhere (Windows keeps the rename in its file system's journal)
/// nothing is done.
/// </summary>
static class FolderFlush
{
    [DllImport("libc", EntryPoint = "open")] static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
    [DllImport("libc", EntryPoint = "fsync")] static extern int Fsync(int fd);
    [DllImport("libc", EntryPoint = "close")] static extern int Close(int fd);

    const int ReadOnly = 0;   // O_RDONLY, the same on Linux and macOS

    /// <summary>True when the folder's entries reached the disk; false where that cannot be done or failed.</summary>
    public static bool Flush(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return false;
        try
        {
            int fd = Open(folder, ReadOnly);
            if (fd < 0) return false;
            try { return Fsync(fd) == 0; }
            finally { _ = Close(fd); }   // the flush decided the answer
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }
}
