namespace Tolvenix.Engine;

/// <summary>The per-user application data folder that holds the preference store and the log.</summary>
public static class DataFolder
{
    /// <summary>The folder beside the executable used when the user has no home folder.</summary>
    public const string BesideExecutable = "data";

    /// <summary>
    /// <paramref name="explicitFolder"/> when given (--data-dir), else the platform's folder:
    /// $XDG_DATA_HOME/appName or ~/.local/share/appName on Linux, %APPDATA%\appName on Windows,
    /// ~/Library/Application Support/appName on macOS. The folder is not created here.
    /// </summary>
    public static string Resolve(string? explicitFolder, string appName = "Tolvenix") => Resolve(explicitFolder, appName, out _);

    /// <summary>
    /// The same, and where the user has no home folder (HOME not set outside Windows) the
    /// folder <see cref="BesideExecutable"/> beside the executable, with <paramref name="note"/>
    /// saying so for the log; otherwise the note is null.
    /// </summary>
    public static string Resolve(string? explicitFolder, string appName, out string? note)
    {
        string platform = OperatingSystem.IsWindows() ? "windows" : OperatingSystem.IsMacOS() ? "macos" : "linux";
        // Outside Windows the home folder is HOME alone: the runtime's own answer falls back to
        // the account database, which a start with its environment cleared did not ask for.
        string home = platform == "windows"
            ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)
            : Environment.GetEnvironmentVariable("HOME") ?? "";
        return Resolve(explicitFolder, appName, platform, Environment.GetEnvironmentVariable, home, AppContext.BaseDirectory, out note);
    }

    /// <summary>The same rule with the platform, environment and home folder passed in (tests).</summary>
    public static string Resolve(string? explicitFolder, string appName, string platform, Func<string, string?> env, string home) =>
        Resolve(explicitFolder, appName, platform, env, home, AppContext.BaseDirectory, out _);

    /// <summary>The same rule with the executable's folder passed in too (tests).</summary>
    public static string Resolve(string? explicitFolder, string appName, string platform, Func<string, string?> env, string home,
        string executableFolder, out string? note)
    {
        note = null;
        if (!string.IsNullOrWhiteSpace(explicitFolder)) return Path.GetFullPath(explicitFolder);
        switch (platform)
        {
            case "windows":
                var appData = env("APPDATA");
                if (!string.IsNullOrEmpty(appData)) return Path.Combine(appData, appName);
                if (!string.IsNullOrEmpty(home)) return Path.Combine(home, "AppData", "Roaming", appName);
                break;
            case "macos":
                if (Path.IsPathRooted(home)) return Path.Combine(home, "Library", "Application Support", appName);
                break;
            default:
                // XDG: a relative XDG_DATA_HOME is invalid and must be ignored.
                var xdg = env("XDG_DATA_HOME");
                if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, appName);
                if (Path.IsPathRooted(home)) return Path.Combine(home, ".local", "share", appName);
                break;
        }
        string beside = Path.Combine(Path.GetFullPath(executableFolder), BesideExecutable);
        note = $"No home folder (HOME is not set): the game's data is kept beside the executable, in {beside}.";
        return beside;
    }
}
