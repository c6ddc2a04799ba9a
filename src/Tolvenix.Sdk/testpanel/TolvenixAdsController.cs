/*
 * Lets a tester drive the SDK by hand: Start initialises the plugin, and the public methods call
 * it and report to the text field, the debug log or both. LoadButton and RunButtonAction work as a
 * pair through a stored click action, which the first obtains and the second invokes. When the
 * plugin gives no native advert, LoadButton turns to its own wrapper and a routine that waits for
 * it across frames.
 */
using System.Globalization;
using Tolvenix.Engine;

namespace Tolvenix.Example;

/// <summary>The SDK test panel: each operation is bound to a button of the test scene.</summary>
public class TolvenixAdsController : Component
{
    public const string SecondSceneName = "TolvenixAdsTestScene2";

    public Label? textField;
    public Image? image;
    public MopubReceiver? Receiver;

    /// <summary>
    /// Each LoadButton call that finds its slots wired overwrites this, with null if the plugin has
    /// nothing, so RunButtonAction does nothing until the wait delivers an action.
    /// </summary>
    private Action? _buttonAction;
    private TolvenixNativeWrapper? _native;
    private Routine? _nativeWait;

    private ITolvenix Plugin => TolvenixLocator.getPlugin(Runtime);

    protected override void Start() => Plugin.Init();

    public void ShowUnits()
    {
        // A receiver set on the panel wins over the shared instance.
        var r = Receiver ?? MopubReceiver.instance;
        if (r == null) { Show("No price receiver in the scene."); return; }
        Show(r.InterstitialString + "=$" + r.InterstitialPrice.ToString(CultureInfo.InvariantCulture) + "\n"
             + r.RewardedString + "=$" + r.RewardedPrice.ToString(CultureInfo.InvariantCulture));
    }

    public void ShowAd() => Plugin.ShowInterstitial();

    public void LoadButton()
    {
        if (image == null || textField == null) { Debug.LogWarning("Test panel: the native slots are not wired."); return; }
        _buttonAction = Plugin.ShowNativeOn(image, textField);
        if (_buttonAction != null) { Debug.Log("Loaded native!"); return; }
        // The facade shows no native adverts in this build; the panel asks the publisher's
        // network through a native wrapper of its own so the face can be tried here.
        if (_native == null)
        {
            // Made and loaded on the first fallback only; later presses wait on the same wrapper.
            _native = new TolvenixNativeWrapper(Runtime, new[] { AdNetwork.TolvenixAds }, 0f);
            _native.Load();
        }
        // Ends a wait still running from an earlier press, so that two routines don't fill the
        // same slots.
        if (_nativeWait != null) StopRoutine(_nativeWait);
        _nativeWait = StartRoutine(ShowNativeWhenLoaded(_native, image, textField));
    }

    private IEnumerator<Wait> ShowNativeWhenLoaded(TolvenixNativeWrapper wrapper, Image icon, Label label)
    {
        // The limit is five seconds of real time: started at 12, the wait ends by about 17. Show
        // is called even then, and a null result is logged as no native.
        double giveUp = Time.RealtimeSinceStartup + 5;
        while (!wrapper.IsLoaded() && Time.RealtimeSinceStartup < giveUp) yield return Wait.NextFrame;
        _buttonAction = wrapper.Show(icon, label);
        Debug.Log(_buttonAction != null ? "Loaded native!" : "No native :(");
        _nativeWait = null;
    }

    public void RunButtonAction() => _buttonAction?.Invoke();

    public void CheckInterstitialReady() =>
        Debug.Log("CheckInterstitialReady: " + (Plugin.IsInterstitialLoaded ? "True" : "False"));

    public void ShowQuillon() =>
        Plugin.ShowRewardedVideoAd(
            () => { Debug.Log("Rewarded!"); Show("Rewarded!"); },
            () => Debug.Log("On reward closed"));

    public void SendEvent()
    {
        // The calls below carry one to five strings, so each event length is tried once.
        var none = Array.Empty<AnalyticsNetwork>();
        var p = Plugin;
        p.SendEvent("test1", none);
        p.SendEvent("test1", "test2", none);
        p.SendEvent("test1", "test2", "test3", none);
        p.SendEvent("test1", "test2", "test3", "test4", none);
        p.SendEvent("test1", "test2", "test3", "test4", "test5", none);
        Show("Events sent");
    }

    public void ShowUserIds()
    {
        var ids = Plugin.GetUserIds();
        Debug.Log(ids);
        Show(ids);
    }

    public void LoadScene() => Runtime.Scenes.Load(SecondSceneName);

    private void Show(string text)
    {
        if (textField != null) textField.Text = text;
    }
}
