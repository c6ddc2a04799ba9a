using System.Collections.Concurrent;
using Process = System.Diagnostics.Process;
using ProcessStartInfo = System.Diagnostics.ProcessStartInfo;
using Tolvenix.Engine;

namespace Tolvenix.Utility;

/// <summary>
/// Hands web addresses to the system's opener. Only absolute http and https addresses pass:
/// anything else (files, other schemes, text that is not an address) is refused with a log line,
/// so a stored or downloaded text cannot make the game run a program or open a local file.
/// When no browser can be opened, the address is shown in the window for the player to copy.
/// </summary>
public sealed class UrlOpener : IPreUpdateService
{
    private readonly Runtime _runtime;
    // Openers that started but then failed report from a worker; the window shows it on the main thread.
    private readonly ConcurrentQueue<Uri> _failedLater = new();

    private UrlOpener(Runtime runtime)
    {
        _runtime = runtime;
        Handler = OpenWithSystem;
        runtime.AddPreUpdateService(this);
    }

    public static UrlOpener Of(Runtime runtime) => runtime.GetService(static rt => new UrlOpener(rt));

    /// <summary>What actually opens an accepted address; tests replace it. It throws when it cannot.</summary>
    public Action<Uri> Handler { get; set; }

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
        catch (Exception e)
        {
            Debug.LogWarning($"OpenUrl: could not open '{LogText.Url(uri.AbsoluteUri)}': {e.Message}");
            UrlAddressView.Show(_runtime, uri);
            return false;
        }
        return true;
    }

    public void PreUpdate()
    {
        while (_failedLater.TryDequeue(out var uri))
        {
            Debug.LogWarning($"OpenUrl: the system could not open '{uri.AbsoluteUri}'.");
            UrlAddressView.Show(_runtime, uri);
        }
    }

    private void OpenWithSystem(Uri uri)
    {
        var psi = OperatingSystem.IsWindows()
            ? new ProcessStartInfo("explorer.exe")
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open");
        psi.ArgumentList.Add(uri.AbsoluteUri);
        psi.UseShellExecute = false;
#pragma warning disable RS0030 // the URL opener is the one place that starts a process
        var process = Process.Start(psi) ?? throw new InvalidOperationException("the system opener did not start");
#pragma warning restore RS0030
        // xdg-open ends with an error when no browser is set up; Explorer's code means nothing.
        if (OperatingSystem.IsWindows()) { process.Dispose(); return; }
        _ = Task.Run(async () =>
        {
            using (process)
            {
                using var wait = new CancellationTokenSource(TimeSpan.FromSeconds(30));
                try { await process.WaitForExitAsync(wait.Token).ConfigureAwait(false); }
                catch (OperationCanceledException) { return; } // still running: a browser took it
                if (process.ExitCode != 0) _failedLater.Enqueue(uri);
            }
        });
    }
}
