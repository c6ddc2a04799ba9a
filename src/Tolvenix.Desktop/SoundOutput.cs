namespace Tolvenix.Desktop;

/// <summary>
/// Whether the machine has anywhere to send sound before the audio device is opened.
/// </summary>
/// <remarks>
/// On Linux without a sound card or a sound server, ALSA's null device still opens, and the
/// audio library's mixing thread then runs flat out, since nothing paces it: a whole core spent
/// mixing silence for nobody (every run under a virtual display, every CI machine). There the
/// device is not opened at all. Windows and macOS always have an output to pace the mixer.
/// </remarks>
internal static class SoundOutput
{
    /// <summary>A playback card under <c>/dev/snd</c>, or a PulseAudio or PipeWire server of this session.</summary>
    public static bool Exists() =>
        !OperatingSystem.IsLinux()
        || ExistsOnLinux("/dev/snd", Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR"), Environment.GetEnvironmentVariable("PULSE_SERVER"));

    internal static bool ExistsOnLinux(string soundDevices, string? runtimeDir, string? pulseServer)
    {
        if (!string.IsNullOrEmpty(pulseServer)) return true;
        if (!string.IsNullOrEmpty(runtimeDir)
            && (File.Exists(Path.Combine(runtimeDir, "pulse", "native")) || File.Exists(Path.Combine(runtimeDir, "pipewire-0"))))
            return true;
        try
        {
            // Playback PCM nodes are named pcmC<card>D<device>p; capture ones end in c.
            return Directory.Exists(soundDevices) && Directory.EnumerateFileSystemEntries(soundDevices, "pcmC*p").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }
}
