using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>Copies the SDK's part of the runtime's build settings into <see cref="SdkBuildSettings"/>.</summary>
internal static class BuildSettingsSource
{
    public static void Fill(SdkBuildSettings s, Runtime runtime)
    {
        // Filled from the runtime's build settings once they are part of the engine.
        _ = runtime;
        _ = s;
    }
}
