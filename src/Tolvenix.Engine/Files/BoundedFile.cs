using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Tolvenix.Engine;

/// <summary>
/// Reads files whose content anyone may have put there (level files, settings, replays): only
/// regular files, and only up to a size. A named pipe would make a read wait for a writer that
/// never comes, and a link to a device or a huge file would fill the memory.
/// </summary>
public static class BoundedFile
{
    /// <summary>Whether <paramref name="path"/> is a plain file (not a folder, pipe, socket or device), opened without waiting.</summary>
    public static bool IsRegular(string path)
    {
        try
        {
            using var stream = OpenRegular(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { return false; }
    }

    /// <summary>
    /// The text of <paramref name="path"/> (UTF-8, a byte-order mark honoured). Throws
    /// <see cref="IOException"/> for anything that is not a regular file or holds more than
    /// <paramref name="maxBytes"/> bytes, and for the usual failures of reading.
    /// </summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        using var stream = OpenRegular(path);
        if (stream.Length > maxBytes) throw TooLarge(maxBytes);
        // The length said so once; a file that grows meanwhile (or a device that never ends) is cut at the bound.
        var buffer = new byte[(int)Math.Min(maxBytes + 1, Math.Max(stream.Length + 1, 4096))];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length > maxBytes) throw TooLarge(maxBytes);
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, (long)buffer.Length * 2));
            }
            int n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
            if (total > maxBytes) throw TooLarge(maxBytes);
        }
        using var reader = new StreamReader(new MemoryStream(buffer, 0, total), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private static IOException TooLarge(long maxBytes) => new($"the file holds more than {Size(maxBytes)}");

    private static string Size(long bytes) => bytes >= 1 << 20 && bytes % (1 << 20) == 0 ? $"{bytes >> 20} MiB" : $"{bytes} bytes";

    private static FileStream OpenRegular(string path)
    {
        if (Directory.Exists(path)) throw new IOException("it is a folder, not a file");
        if (!File.Exists(path)) throw new FileNotFoundException("no such file", path);
        if (OperatingSystem.IsWindows())
        {
            if ((File.GetAttributes(path) & FileAttributes.Device) != 0) throw NotRegular();
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1);
        }
        // Opened without waiting for a pipe's writer; only a regular file (or a device, caught by
        // the size bound) is seekable.
        int fd;
        try { fd = open(path, OperatingSystem.IsLinux() ? LinuxNonBlock : DarwinNonBlock); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1);
        }
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            throw errno == 13 ? new UnauthorizedAccessException("permission denied") : new IOException($"cannot open it (error {errno})");
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        FileStream stream;
        try { stream = new FileStream(handle, FileAccess.Read, 1); }
        catch
        {
            handle.Dispose();
            throw;
        }
        if (!stream.CanSeek)
        {
            stream.Dispose();
            throw NotRegular();
        }
        return stream;
    }

    private static IOException NotRegular() => new("it is not a regular file but a pipe, socket or device");

    private const int LinuxNonBlock = 0x800, DarwinNonBlock = 0x4; // O_RDONLY | O_NONBLOCK

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
