using System.Reflection;
using Tolvenix.Engine;

namespace Tolvenix.App;

/// <summary>What this build is: its version, the commit it was built from, and whether it is a player's package.</summary>
internal static class AppVersion
{
    /// <summary>"Tolvenix VERSION (commit HASH)": the game's version from its build settings.</summary>
    public static string Line(string? settingsFile)
    {
        string version = BuildSettings.Load(settingsFile).Get("applicationVersion").Trim();
        return $"Tolvenix {(version.Length > 0 ? version : "?")} (commit {Commit})";
    }

    /// <summary>The commit the build recorded after the '+' of its informational version, or "unknown" outside a checkout.</summary>
    public static string Commit
    {
        get
        {
            string info = typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "";
            int plus = info.IndexOf('+', StringComparison.Ordinal);
            return plus >= 0 && plus + 1 < info.Length ? info[(plus + 1)..] : "unknown";
        }
    }

    /// <summary>A build made for players by the release publish profiles (not one run from the source tree).</summary>
    public static bool IsReleasePackage =>
        typeof(AppVersion).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Any(a => a.Key == "TolvenixPackage" && a.Value == "release");
}
