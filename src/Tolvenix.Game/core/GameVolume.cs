using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>The global sound volume the game last set (0 muted, 1 full).</summary>
public static class GameVolume
{
    [ResetOnNewRuntime] private static float s_volume;
    [ResetOnNewRuntime] private static bool s_set;

    /// <summary>1 until the settings set it.</summary>
    public static float Current => s_set ? s_volume : 1f;

    internal static void Apply(float volume)
    {
        s_volume = volume;
        s_set = true;
    }
}
