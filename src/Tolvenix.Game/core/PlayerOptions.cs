using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>
/// The settings screen's choices that the player records of the game do not hold: the sound
/// volume, pausing when the window loses focus, retrying at once after a lost ball, and the hint line. Kept under keys of their own, so the stored
/// settings record keeps its form.
/// </summary>
public static class PlayerOptions
{
    public const string VolumeKey = "settings.volume";
    public const string PauseOnFocusLossKey = "settings.pauseOnFocusLoss";
    public const string RetryAtOnceKey = "settings.retryAtOnce";

    /// <summary>Sound volume in percent, 0..100 (100 on a first launch).</summary>
    public static int Volume(Runtime rt) => Math.Clamp(rt.Preferences.GetInt(VolumeKey, 100), 0, 100);

    /// <param name="rt">The runtime whose store keeps it.</param>
    /// <param name="percent">0..100.</param>
    /// <param name="flush">Write the store now; a slider being dragged leaves that to when its page closes.</param>
    public static void SetVolume(Runtime rt, int percent, bool flush = true)
    {
        rt.Preferences.SetInt(VolumeKey, Math.Clamp(percent, 0, 100));
        if (flush) rt.Preferences.Flush();
    }

    /// <summary>Open the menu (which pauses play) when the window loses focus; on unless turned off.</summary>
    public static bool PauseOnFocusLoss(Runtime rt) => rt.Preferences.GetInt(PauseOnFocusLossKey, 1) != 0;

    public const string ShowHintsKey = "settings.showHints";

    /// <summary>Show the hint line under the course; on unless turned off.</summary>
    public static bool ShowHints(Runtime rt) => rt.Preferences.GetInt(ShowHintsKey, 1) != 0;

    public static void SetShowHints(Runtime rt, bool on)
    {
        rt.Preferences.SetInt(ShowHintsKey, on ? 1 : 0);
        rt.Preferences.Flush();
    }

    public static void SetPauseOnFocusLoss(Runtime rt, bool on)
    {
        rt.Preferences.SetInt(PauseOnFocusLossKey, on ? 1 : 0);
        rt.Preferences.Flush();
    }

    /// <summary>The next ball rolls as soon as it is out of the tube after a lost one, instead of waiting for a change or Go; off unless turned on.</summary>
    public static bool RetryAtOnce(Runtime rt) => rt.Preferences.GetInt(RetryAtOnceKey, 0) != 0;

    public static void SetRetryAtOnce(Runtime rt, bool on)
    {
        rt.Preferences.SetInt(RetryAtOnceKey, on ? 1 : 0);
        rt.Preferences.Flush();
    }
}
