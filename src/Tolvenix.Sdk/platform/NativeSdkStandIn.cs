using System.Text.Json;
using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>
/// The desktop stand-in of the publisher's native SDK class: answers its static calls by name and
/// sends its messages back by object name through the engine's message queue. Its interstitials
/// are house adverts, always at hand once the SDK is initialised. The events the game logs with
/// it go nowhere on the desktop: each is written to the log, and the latest few are kept in memory.
/// </summary>
public sealed class NativeSdkStandIn : INativeClass
{
    // The house creative's picture: a 96 x 48 amber "AD" plate, as PNG.
    private const string HouseButtonImage = "iVBORw0KGgoAAAANSUhEUgAAAGAAAAAwCAYAAADuFn/PAAAAmElEQVR42u3cwQmAMBBE0e1nrzae1tKAVuBBCEwwT5gG/rtmrfr4zXHd9r5a/YkaAhEvCCFYEEGoIIJAQQRhwgiiBAEECSOIAQCAhQCECCOIAACA/QSgu48YAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAcDKAAQBgALwNMi/jABgANwLmQsadmLmUdCtsruX9M0J4f0/ZMvgDOiEtBV9lGrIAAAAASUVORK5CYII=";

    private readonly Runtime _runtime;
    private bool _inited;
    private bool _interstitialLoaded;
    private AdOverlay? _showing;
    private readonly Queue<string> _recentEvents = new();

    /// <summary>How many of the latest logged events <see cref="RecentEvents"/> keeps.</summary>
    public const int RecentEventCount = 32;

    public NativeSdkStandIn(Runtime runtime) => _runtime = runtime;

    public bool IsInitialized => _inited;
    public bool PersonalizedEnabled { get; private set; }
    public AdOverlay? Showing => _showing != null && _showing.IsAlive ? _showing : null;
    public int PromotionClicks { get; private set; }
    /// <summary>The names of the latest events logged with the SDK, oldest first.</summary>
    public IReadOnlyCollection<string> RecentEvents => _recentEvents;

    public void CallStatic(string method, params object?[] args) => Call(method, args);

    public T CallStatic<T>(string method, params object?[] args) => Call(method, args) is T t ? t : default!;

    private object? Call(string method, object?[] args)
    {
        switch (method)
        {
            case "init":
                // (activity, token, debug, personalised); the token is a secret and stays out of the log.
                _inited = true;
                PersonalizedEnabled = Arg(args, 3) is true;
                return true;
            case "loadInterstitial":
                _interstitialLoaded = _inited;
                return null;
            case "isInterstitialLoaded":
                return _interstitialLoaded && Showing == null;
            case "showInterstitial":
                ShowInterstitial(Arg(args, 0) as string, Arg(args, 1) as string);
                return null;
            case "loadSeeAlso":
                SendButton(Arg(args, 0) as string, Arg(args, 1) as string);
                return null;
            case "clickSeeAlso":
                PromotionClicks++;
                _runtime.Logger.Info("Publisher promotion opened.");
                return null;
            case "getUser":
                return InstallationId.Get(_runtime);
            case "logEvent":
                LogEvent(args);
                return null;
            default:
                throw new MissingMethodException("Native SDK has no static method '" + method + "'.");
        }
    }

    private static object? Arg(object?[] args, int i) => args != null && i < args.Length ? args[i] : null;

    private void ShowInterstitial(string? objectName, string? method)
    {
        if (!_interstitialLoaded || Showing != null || string.IsNullOrEmpty(objectName) || string.IsNullOrEmpty(method)) return;
        _interstitialLoaded = false;
        _showing = AdOverlay.Show(_runtime, "house", rewarded: false, SdkBuildSettings.Of(_runtime).AdCountdownSeconds, _ =>
        {
            _showing = null;
            _interstitialLoaded = true; // the next house advert is at hand at once
            _runtime.MessageQueue.Enqueue(objectName, method, "ad_closed");
        });
    }

    private void SendButton(string? objectName, string? method)
    {
        if (string.IsNullOrEmpty(objectName) || string.IsNullOrEmpty(method)) return;
        var json = JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["text"] = "More puzzles",
            ["image"] = HouseButtonImage,
        });
        _runtime.MessageQueue.Enqueue(objectName, method, json);
    }

    // The real SDK sends these to the publisher; stored here they would never leave the device.
    private void LogEvent(object?[] args)
    {
        if (args == null || args.Length == 0 || args[0] is not string name) return;
        if (_recentEvents.Count >= RecentEventCount) _recentEvents.Dequeue();
        _recentEvents.Enqueue(name);
        _runtime.Logger.Info("Native SDK event: " + LogText.Clip(name, 64));
    }
}
