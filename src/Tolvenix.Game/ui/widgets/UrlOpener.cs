using Process = System.Diagnostics.Process;
using ProcessStartInfo = System.Diagnostics.ProcessStartInfo;
using Tolvenix.Engine;

namespace Tolvenix.Utility;

/// <summary>
/// Hands web addresses to the system's opener. Only absolute http and https addresses pass:
/// anything else (files, other schemes, text that is not an address) is refused with a log line,
/// so a stored or downloaded text cannot make the game run a program or open a local file.
/// </summary>
public sealed class UrlOpener
{
    private UrlOpener() { }

    public static UrlOpener Of(Runtime runtime) => runtime.GetService(static _ => new UrlOpener());

    /// <summary>What actually opens an accepted address; tests replace it.</summary>
    public Action<Uri> Handler { get; set; } = OpenWithSystem;

    /// <summary>Addresses handed to <see cref="Handler"/>, newest last.</summary>
    public List<string> Opened { get; } = new();

    public bool Open(string url)
    {
        if (!Uri.TryCreate(url?.Trim(), UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Debug.LogWarning($"OpenUrl: refused to open '{LogText.Url(url)}': only http and https addresses are opened.");
            return false;
        }
        Opened.Add(uri.AbsoluteUri);
        try { Handler(uri); }
        catch (Exception e) { Debug.LogWarning($"OpenUrl: could not open '{LogText.Url(uri.AbsoluteUri)}': {e.Message}"); return false; }
        return true;
    }

    private static void OpenWithSystem(Uri uri)
    {
        var psi = OperatingSystem.IsWindows()
            ? new ProcessStartInfo("explorer.exe")
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open");
        psi.ArgumentList.Add(uri.AbsoluteUri);
        psi.UseShellExecute = false;
        using var _ = Process.Start(psi);
    }
}
