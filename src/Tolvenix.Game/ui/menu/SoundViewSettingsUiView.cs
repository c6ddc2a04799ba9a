using Tolvenix.Engine;

namespace Tolvenix.UserInterface;

/// <summary>
/// The settings page for sound and view: the music and effects volumes (each a share of the main
/// volume on the general page), the UI scale from 100 to 200 % and "Reduce motion".
/// </summary>
public class SoundViewSettingsUiView : Component
{
    public Slider? musicSlider;
    public Label? musicValueText;
    public Slider? effectsSlider;
    public Label? effectsValueText;
    public Slider? scaleSlider;
    public Label? scaleValueText;
    public Toggle? reduceMotionToggle;
    /// <summary>One button per language with a catalogue, in <see cref="Texts.Languages"/>' order; the one shown is lit.</summary>
    public Button[] languageButtons = Array.Empty<Button>();
    public string[] languageCodes = Array.Empty<string>();

    private Action<float>? _onMusic, _onEffects, _onScale;
    private Action? _onLanguage;
    private bool _unsaved;

    protected override void OnCreate()
    {
        _onMusic = OnMusicChanged;
        _onEffects = OnEffectsChanged;
        _onScale = OnScaleChanged;
        musicSlider?.OnValueChanged.AddListener(_onMusic);
        effectsSlider?.OnValueChanged.AddListener(_onEffects);
        scaleSlider?.OnValueChanged.AddListener(_onScale);
    }

    protected override void OnEnable()
    {
        Refresh();
        Texts.Of(Runtime).Changed += _onLanguage ??= Refresh;
    }

    protected override void OnDisable()
    {
        if (_onLanguage != null) Texts.Of(Runtime).Changed -= _onLanguage;
        // A drag writes the store once, when the page closes.
        if (!_unsaved) return;
        _unsaved = false;
        Runtime.Preferences.Flush();
    }

    public void Refresh()
    {
        var rt = Runtime;
        int music = ViewAndSoundOptions.MusicVolume(rt), effects = ViewAndSoundOptions.EffectsVolume(rt);
        musicSlider?.SetValueWithoutNotify(music);
        effectsSlider?.SetValueWithoutNotify(effects);
        if (musicValueText != null) musicValueText.Text = music + " %";
        if (effectsValueText != null) effectsValueText.Text = effects + " %";
        int scale = ViewAndSoundOptions.UiScale(rt);
        scaleSlider?.SetValueWithoutNotify(scale);
        if (scaleValueText != null)
        {
            // The window may not hold the whole screen at that size: say what it shows.
            var canvas = SceneObject.GetComponentInParent<Canvas>();
            int shown = canvas == null ? scale : (int)MathF.Round(canvas.EffectiveScale * 100f);
            scaleValueText.Text = shown < scale ? Texts.Of(rt).Format("settings.scale_fits", scale, shown) : scale + " %";
        }
        var language = Texts.Of(rt).Language;
        for (int i = 0; i < languageButtons.Length; i++)
            if (languageButtons[i].GetComponent<Image>() is { } look) look.Color = languageCodes[i] == language ? UiKit.AccentBlue : UiKit.Quiet;
        if (reduceMotionToggle != null)
        {
            reduceMotionToggle.SetIsOnWithoutNotify(ViewAndSoundOptions.ReduceMotion(rt));
            reduceMotionToggle.GetComponent<Tolvenix.UserInterface.Helpers.ToggleObjectActivity>()?.OnValueChangedEventHandler();
        }
    }

    public void OnMusicChanged(float value)
    {
        ViewAndSoundOptions.SetMusicVolume(Runtime, (int)MathF.Round(value), flush: false);
        _unsaved = true;
        Refresh();
    }

    public void OnEffectsChanged(float value)
    {
        ViewAndSoundOptions.SetEffectsVolume(Runtime, (int)MathF.Round(value), flush: false);
        _unsaved = true;
        Refresh();
    }

    /// <summary>In steps of 10 %; the screens take the new size at once.</summary>
    public void OnScaleChanged(float value)
    {
        int percent = (int)MathF.Round(value / 10f) * 10;
        ViewAndSoundOptions.SetUiScale(Runtime, percent, flush: false);
        _unsaved = true;
        foreach (var screens in Runtime.FindAll<PlayerViewOptions>()) screens.ApplyScale();
        Refresh();
    }

    /// <summary>Shows every screen in <paramref name="language"/> at once and keeps the choice.</summary>
    public void SetLanguage(string language)
    {
        if (!Texts.Of(Runtime).SetLanguage(language)) Runtime.Logger.Warning($"Settings: no catalogue for the language '{language}'.");
        Refresh();
    }

    public void SetReduceMotion(bool on)
    {
        ViewAndSoundOptions.SetReduceMotion(Runtime, on);
        Refresh();
    }
}
