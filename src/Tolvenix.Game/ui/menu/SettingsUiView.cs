using Tolvenix.Engine;

namespace Tolvenix.UserInterface;

/// <summary>
/// The settings page of the menu: volume (kept in step with the sound toggle), fullscreen,
/// window size, pausing on focus loss, retrying at once after a lost ball, the hint line, resetting progress behind a confirmation, and the version.
/// </summary>
public class SettingsUiView : Component, IUpdatable
{
    public Slider? volumeSlider;
    public Label? volumeValueText;
    public Toggle? fullscreenToggle;
    public Label? windowSizeText;
    public Button? windowSizeButton;
    public Toggle? pauseToggle;
    public Toggle? retryToggle;
    public Toggle? hintsToggle;
    public Label? versionText;
    public SceneObject? resetConfirmation;

    private Action<float>? _onVolume;
    private bool _volumeUnsaved;
    // The window as the page last showed it: a resize by its edges or F11 is shown as it happens.
    private (int Width, int Height) _shownSize;
    private bool _shownFullscreen;

    public bool IsResetConfirmationShown => resetConfirmation != null && resetConfirmation.ActiveSelf;

    protected override void OnCreate()
    {
        _onVolume = OnVolumeChanged;
        volumeSlider?.OnValueChanged.AddListener(_onVolume);
    }

    protected override void OnEnable()
    {
        resetConfirmation?.SetActive(false);
        Refresh();
    }

    protected override void OnDisable()
    {
        if (!_volumeUnsaved) return;
        _volumeUnsaved = false;
        Runtime.Preferences.Flush();
    }

    public void Refresh()
    {
        var rt = Runtime;
        int volume = PlayerOptions.Volume(rt);
        volumeSlider?.SetValueWithoutNotify(volume);
        if (volumeValueText != null) volumeValueText.Text = SoundsOn ? volume + " %" : Texts.Of(rt).Format("settings.volume_muted", volume);
        var window = WindowControl.Of(rt);
        SetToggle(fullscreenToggle, window.IsFullscreen);
        var (w, h) = window.WindowedSize;
        _shownSize = (w, h);
        _shownFullscreen = window.IsFullscreen;
        if (windowSizeText != null) windowSizeText.Text = Texts.Of(rt).Format("settings.window_size", w, h);
        // A size cannot be picked while fullscreen covers the monitor.
        if (windowSizeButton != null) windowSizeButton.Interactable = !window.IsFullscreen;
        SetToggle(pauseToggle, PlayerOptions.PauseOnFocusLoss(rt));
        SetToggle(retryToggle, PlayerOptions.RetryAtOnce(rt));
        SetToggle(hintsToggle, PlayerOptions.ShowHints(rt));
        if (versionText != null)
        {
            var version = PlayerProfile.ApplicationVersion(rt);
            versionText.Text = Texts.Of(rt).Format("settings.version", string.IsNullOrEmpty(version) ? "?" : version);
        }
    }

    public void Update()
    {
        var window = WindowControl.Of(Runtime);
        if (window.WindowedSize != _shownSize || window.IsFullscreen != _shownFullscreen) Refresh();
    }

    private GameSettings? Settings => PlayerProfile.InstanceOrNull(Runtime)?.CurrentSettings;
    private bool SoundsOn => Settings?.soundsAreEnabled ?? true;

    /// <summary>Moving the volume turns the sound on (a player who raises it wants to hear it); 0 is silence, not mute.</summary>
    public void OnVolumeChanged(float value)
    {
        var rt = Runtime;
        // Every step of a drag would be a store transaction: the page writes once when it closes
        // (and the quit path flushes in any case).
        PlayerOptions.SetVolume(rt, (int)MathF.Round(value), flush: false);
        _volumeUnsaved = true;
        var settings = Settings;
        if (settings != null && !settings.soundsAreEnabled && value > 0) settings.SoundsAreEnabled = true;
        AudioListener.Volume = settings?.Volume ?? PlayerOptions.Volume(rt) / 100f;
        foreach (var toggle in rt.FindAll<Tolvenix.Utility.OnSoundButtonPressed>())
        {
            toggle.isOn = SoundsOn;
            toggle.UpdateView();
        }
        Refresh();
    }

    private static void SetToggle(Toggle? toggle, bool on)
    {
        if (toggle == null) return;
        toggle.SetIsOnWithoutNotify(on);
        toggle.GetComponent<Tolvenix.UserInterface.Helpers.ToggleObjectActivity>()?.OnValueChangedEventHandler();
    }

    public void SetFullscreen(bool on)
    {
        WindowControl.Of(Runtime).SetFullscreen(on);
        Refresh();
    }

    /// <summary>Steps through the common sizes that fit the monitor, wrapping around after the largest; the window is centred on the monitor.</summary>
    public void NextWindowSize()
    {
        var window = WindowControl.Of(Runtime);
        if (window.IsFullscreen) return;
        var (w, _) = window.WindowedSize;
        var sizes = window.OfferedSizes();
        var next = sizes[0];
        for (int i = 0; i < sizes.Length; i++)
            if (sizes[i].Width > w) { next = sizes[i]; break; }
        window.SetWindowedSize(next.Width, next.Height);
        Refresh();
    }

    public void SetPauseOnFocusLoss(bool on)
    {
        PlayerOptions.SetPauseOnFocusLoss(Runtime, on);
        Refresh();
    }

    public void SetShowHints(bool on)
    {
        PlayerOptions.SetShowHints(Runtime, on);
        Refresh();
    }

    /// <summary>On: a ball waiting after a lost one goes now, and later ones do not wait.</summary>
    public void SetRetryAtOnce(bool on)
    {
        PlayerOptions.SetRetryAtOnce(Runtime, on);
        if (on) Runtime.FindFirst<Tolvenix.Environments.NextBallHold>()?.Release();
        Refresh();
    }

    public void AskReset()
    {
        if (resetConfirmation == null) return;
        // Over everything on the page, the tabs added after it included.
        resetConfirmation.Transform.SetAsLastSibling();
        resetConfirmation.SetActive(true);
    }

    public void CancelReset() => resetConfirmation?.SetActive(false);

    public void ConfirmReset()
    {
        resetConfirmation?.SetActive(false);
        ProgressReset.Run(Runtime);
    }
}
