using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>
/// "Reset progress": the level progress and stars, the daily puzzles passed and their streak, the ball balance and the free-ball timers go back to a
/// first launch's values. Everything else stays: the consent answer, sound and window settings,
/// the installation id, and the day's free reward once taken (a reset is not a second one).
/// </summary>
public static class ProgressReset
{
    public static readonly string[] Keys =
    {
        PreferenceKeys.LevelProgressField, PreferenceKeys.LevelStarsField, PreferenceKeys.MoneyBalanceField, PreferenceKeys.FreeBallsTimerField, AcceptAnalytics.LevelNameKey,
        PreferenceKeys.DailyPassedField, PreferenceKeys.DailyStreakField,
    };

    /// <summary>
    /// Reloads the active scene with the progress keys removed. They are removed once the scene
    /// is gone, so nothing that saves while it is torn down writes the old progress back.
    /// </summary>
    public static void Run(Runtime rt)
    {
        var scenes = rt.Scenes;
        void Wipe(Scene gone)
        {
            scenes.SceneUnloaded -= Wipe;
            foreach (var key in Keys)
            {
                rt.Preferences.DeleteKey(key);
                rt.Preferences.DeleteKey(key + ".corrupt");
            }
            rt.Preferences.Flush();
            rt.Logger.Info("Progress reset: levels, balls and free-ball timers are back to a first launch's.");
        }
        scenes.SceneUnloaded += Wipe;
        scenes.Load(scenes.ActiveSceneIndex);
    }
}
