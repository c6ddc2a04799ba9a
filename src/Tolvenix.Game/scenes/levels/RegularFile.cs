using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Tolvenix.Scenes.Levels;

/// <summary>
/// Whether a path is a plain file: a named pipe or a device listed as a level would make the
/// start wait forever on its first read.
/// </summary>
internal static class RegularFile
{
    public static bool Is(string path)
    {
        if (!File.Exists(path)) return false;
        if (OperatingSystem.IsWindows()) return (File.GetAttributes(path) & (FileAttributes.Device | FileAttributes.Directory)) == 0;
        // Opened without waiting for a writer; only a regular file is seekable.
        int fd;
        try { fd = open(path, OperatingSystem.IsLinux() ? LinuxNonBlock : DarwinNonBlock); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return true; }
        if (fd < 0) return false;
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            using var stream = new FileStream(handle, FileAccess.Read, 1);
            return stream.CanSeek;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return false; }
    }

    private const int LinuxNonBlock = 0x800, DarwinNonBlock = 0x4; // O_RDONLY | O_NONBLOCK

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
