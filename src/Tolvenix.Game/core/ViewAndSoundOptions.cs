using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>
/// The settings page for sound and view: music and effects volumes under the main one, the UI
/// scale and reduced motion. Each under a key of its own beside the main volume's.
/// </summary>
public static class ViewAndSoundOptions
{
    public const string MusicVolumeKey = "settings.musicVolume";
    public const string EffectsVolumeKey = "settings.effectsVolume";
    public const string UiScaleKey = "settings.uiScale";
    public const string ReduceMotionKey = "settings.reduceMotion";

    public const int MinUiScale = 100, MaxUiScale = 200;

    /// <summary>Music in percent of the main volume, 0..100 (55 on a first launch: the loops sit under the effects).</summary>
    public static int MusicVolume(Runtime rt) => Math.Clamp(rt.Preferences.GetInt(MusicVolumeKey, 55), 0, 100);

    /// <summary>Effects in percent of the main volume, 0..100 (100 on a first launch).</summary>
    public static int EffectsVolume(Runtime rt) => Math.Clamp(rt.Preferences.GetInt(EffectsVolumeKey, 100), 0, 100);

    /// <summary>Size of the screens' text and buttons in percent, 100..200 (100 on a first launch).</summary>
    public static int UiScale(Runtime rt) => Math.Clamp(rt.Preferences.GetInt(UiScaleKey, 100), MinUiScale, MaxUiScale);

    public static bool ReduceMotion(Runtime rt) => rt.Preferences.GetInt(ReduceMotionKey, 0) != 0;

    /// <param name="rt">The runtime whose store keeps it.</param>
    /// <param name="percent">0..100.</param>
    /// <param name="flush">Write the store now; a slider being dragged leaves that to when its page closes.</param>
    public static void SetMusicVolume(Runtime rt, int percent, bool flush = true) => Set(rt, MusicVolumeKey, Math.Clamp(percent, 0, 100), flush);

    public static void SetEffectsVolume(Runtime rt, int percent, bool flush = true) => Set(rt, EffectsVolumeKey, Math.Clamp(percent, 0, 100), flush);

    public static void SetUiScale(Runtime rt, int percent, bool flush = true) => Set(rt, UiScaleKey, Math.Clamp(percent, MinUiScale, MaxUiScale), flush);

    public static void SetReduceMotion(Runtime rt, bool on) => Set(rt, ReduceMotionKey, on ? 1 : 0, true);

    /// <summary>Puts the stored levels and the motion choice into effect (the UI scale is the screens' own, see PlayerViewOptions).</summary>
    public static void ApplySoundAndMotion(Runtime rt)
    {
        var audio = AudioSystem.Of(rt);
        audio.MusicVolume = MusicVolume(rt) / 100f;
        audio.EffectsVolume = EffectsVolume(rt) / 100f;
        RenderSettings.Of(rt).ReduceMotion = ReduceMotion(rt);
    }

    private static void Set(Runtime rt, string key, int value, bool flush)
    {
        rt.Preferences.SetInt(key, value);
        ApplySoundAndMotion(rt);
        if (flush) rt.Preferences.Flush();
    }
}
