using System.Runtime.InteropServices;

namespace Tolvenix.Engine;

/// <summary>
/// Which file a path names right now (device and inode), so that a file deleted or replaced
/// under an open handle can be told from the one that was opened. Where the platform cannot
/// say, only whether the path exists is known.
/// </summary>
public readonly record struct FileIdentity(long Device, long Inode, bool Known)
{
    /// <summary>The identity of the file at <paramref name="path"/>, or null when there is none.</summary>
    public static FileIdentity? Of(string path)
    {
        if (!File.Exists(path)) return null;
        if (OperatingSystem.IsWindows()) return new FileIdentity(0, 0, false); // an open file cannot be deleted there
        try
        {
            if (Stat(path, out var s) != 0) return null;
            return new FileIdentity(s.Dev, s.Ino, true);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return new FileIdentity(0, 0, false); }
    }

    /// <summary>Whether <paramref name="now"/> may be the same file as this one.</summary>
    public bool Matches(FileIdentity? now) => now is { } n && (!Known || !n.Known || (n.Device == Device && n.Inode == Inode));

    // The runtime's own status call (its layout is fixed by the runtime, not by the C library).
    [StructLayout(LayoutKind.Sequential)]
    private struct FileStatus
    {
        public int Flags, Mode;
        public uint Uid, Gid;
        public long Size, ATime, ATimeNsec, MTime, MTimeNsec, CTime, CTimeNsec, BirthTime, BirthTimeNsec, Dev, RDev, Ino;
        public uint UserFlags;
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
    private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, out FileStatus status);
}
