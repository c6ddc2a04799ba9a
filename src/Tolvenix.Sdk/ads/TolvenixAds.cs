using System.Text.Json;
using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>
/// The game side of the publisher's own advert network: static calls into its native SDK, and
/// the SDK's answers arriving as messages to this scene object.
/// </summary>
public class TolvenixAds : Component
{
    public const string GAME_OBJECT_NAME = "QuillonTolvenixSDKPlugin";
    public const string NativeClassName = "com.tolvenix.sdk.TolvenixSDK";

    /// <summary>Largest button answer taken; a real one is a few kilobytes of text and a small PNG.</summary>
    public const int MaxButtonDataLength = 2 * 1024 * 1024;

    public bool dummyAdShow;
    public bool isDebug;

    public event Action? OnAdClosed;
    public Action<TolvenixButton>? onButtonLoadedCallback;

    [ResetOnNewRuntime, ThreadStatic] private static INativeClass? sdk;

    private static INativeClass Sdk => sdk ?? throw new InvalidOperationException("The publisher's native SDK is not initialised.");

    public void Init(string sdkToken, bool isPersonalizedEnabled)
    {
        sdk ??= NativePlatform.Of(Runtime).GetClass(NativeClassName);
        sdk.CallStatic<bool>("init", NativePlatform.CurrentActivity, sdkToken, isDebug, isPersonalizedEnabled);
    }

    public void LoadInterstitial() => Sdk.CallStatic("loadInterstitial");
    public bool isAdReady => Sdk.CallStatic<bool>("isInterstitialLoaded");
    public void ShowAd() => Sdk.CallStatic("showInterstitial", GAME_OBJECT_NAME, "MessageHandler");

    public void LoadButton(Action<TolvenixButton>? callback)
    {
        Debug.Log("LoadButton android");
        onButtonLoadedCallback = callback;
        Sdk.CallStatic("loadSeeAlso", GAME_OBJECT_NAME, "ButtonReceiver");
    }

    public void RunButtonAction() => Sdk.CallStatic("clickSeeAlso");
    public string GetUserIds() => Sdk.CallStatic<string>("getUser") ?? "";

    public void SendEvent(string p1) => Sdk.CallStatic("logEvent", p1);
    public void SendEvent(string p1, string p2) => Sdk.CallStatic("logEvent", p1, p2);
    public void SendEvent(string p1, string p2, string p3) => Sdk.CallStatic("logEvent", p1, p2, p3);
    public void SendEvent(string p1, string p2, string p3, string p4) => Sdk.CallStatic("logEvent", p1, p2, p3, p4);
    public void SendEvent(string p1, string p2, string p3, string p4, string p5) => Sdk.CallStatic("logEvent", p1, p2, p3, p4, p5);

    /// <summary>Native message: "ad_closed" when an advert of the network closed.</summary>
    public void MessageHandler(string message)
    {
        if (message == "ad_closed") OnAdClosed?.Invoke();
        else Debug.LogError("Unhandled message : " + Shorten(message));
    }

    /// <summary>Native message: a promotion button as a JSON object with "text" and a Base64 "image".</summary>
    public void ButtonReceiver(string buttonData)
    {
        if (buttonData == null || buttonData.Length > MaxButtonDataLength)
        {
            Debug.LogError("Error decode json");
            return;
        }
        JsonDocument doc;
        try { doc = JsonDocument.Parse(buttonData, new JsonDocumentOptions { MaxDepth = 16 }); }
        catch (JsonException) { Debug.LogError("Error decode json"); return; }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { Debug.LogError("Error decode json"); return; }
            var button = new TolvenixButton();
            if (!root.TryGetProperty("text", out var text)) { Debug.LogError("ButtonText Parse Error"); return; }
            button.Text = text.ValueKind == JsonValueKind.String ? text.GetString() : null;
            if (!root.TryGetProperty("image", out var image)) { Debug.LogError("ButtonImage Parse Error"); return; }
            byte[]? bytes = null;
            if (image.ValueKind == JsonValueKind.String)
            {
                try { bytes = Convert.FromBase64String(image.GetString() ?? ""); } catch (FormatException) { bytes = null; }
            }
            if (bytes == null || !button.Texture.LoadImage(bytes)) Debug.LogError("ButtonImage Load Error");
            button.Action = RunButtonAction;
            onButtonLoadedCallback?.Invoke(button);
        }
    }

    // Native text goes into the log; a huge one is cut so it cannot flood it.
    private static string Shorten(string? s) => s == null ? "" : s.Length <= 200 ? s : s[..200] + "...";
}
