namespace Tolvenix.Engine;

/// <summary>The per-user application data folder that holds the preference store and the log.</summary>
public static class DataFolder
{
    /// <summary>
    /// <paramref name="explicitFolder"/> when given (--data-dir), else the platform's folder:
    /// $XDG_DATA_HOME/appName or ~/.local/share/appName on Linux, %APPDATA%\appName on Windows,
    /// ~/Library/Application Support/appName on macOS. The folder is not created here.
    /// </summary>
    public static string Resolve(string? explicitFolder, string appName = "Tolvenix") =>
        Resolve(explicitFolder, appName, OperatingSystem.IsWindows() ? "windows" : OperatingSystem.IsMacOS() ? "macos" : "linux",
            Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The same rule with the platform, environment and home folder passed in (tests).</summary>
    public static string Resolve(string? explicitFolder, string appName, string platform, Func<string, string?> env, string home)
    {
        if (!string.IsNullOrWhiteSpace(explicitFolder)) return Path.GetFullPath(explicitFolder);
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        switch (platform)
        {
            case "windows":
                var appData = env("APPDATA");
                return Path.Combine(string.IsNullOrEmpty(appData) ? Path.Combine(home, "AppData", "Roaming") : appData, appName);
            case "macos":
                return Path.Combine(home, "Library", "Application Support", appName);
            default:
                // XDG: a relative XDG_DATA_HOME is invalid and must be ignored.
                var xdg = env("XDG_DATA_HOME");
                return Path.Combine(!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share"), appName);
        }
    }
}
