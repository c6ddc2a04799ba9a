using System.Diagnostics;

namespace Tolvenix.TestSupport;

/// <summary>
/// A small tmpfs of its own, to run the real code on a disk that fills up. Mounting needs root
/// (or the capability): where it cannot be mounted, <see cref="TryMount"/> says why and tests skip.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private SmallDisk(string folder) { Folder = folder; }

    public string Folder { get; }
    private string Pad => Path.Combine(Folder, "pad");

    public static SmallDisk? TryMount(int kilobytes, out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux()) { why = "a tmpfs needs Linux"; return null; }
        var folder = Path.Combine(Path.GetTempPath(), "tvx-small-disk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var (code, output) = Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", folder);
        if (code == 0) return new SmallDisk(folder);
        Directory.Delete(folder);
        why = $"a tmpfs cannot be mounted here ({output.Trim()})";
        return null;
    }

    /// <summary>Takes every free byte.</summary>
    public void Fill()
    {
        using var f = new FileStream(Pad, FileMode.Append, FileAccess.Write, FileShare.None, 0);
        var block = new byte[4096];
        try { while (true) f.Write(block); }
        catch (IOException) { }
        // What is left is smaller than a block: take it byte by byte.
        try { while (true) f.Write(block, 0, 1); }
        catch (IOException) { }
    }

    public void Free() => File.Delete(Pad);

    public void Dispose()
    {
        Run("umount", "-l", Folder);
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }

    private static (int, string) Run(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file, args) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        try
        {
            using var p = Process.Start(psi)!;
            string output = p.StandardError.ReadToEnd() + p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return (p.ExitCode, output);
        }
        catch (System.ComponentModel.Win32Exception e) { return (-1, e.Message); }
    }
}
