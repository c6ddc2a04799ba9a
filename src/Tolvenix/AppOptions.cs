namespace Tolvenix.App;

/// <summary>The executable's command-line options.</summary>
internal sealed class AppOptions
{
    public string? DataDir;
    public bool Headless;
    public int Frames;
    public string? Screenshot;
    public string? Scene;
    public int Width = 1280;
    public int Height = 720;
    public bool Fullscreen;
    /// <summary>--window or --fullscreen was given: the remembered window state is not used.</summary>
    public bool WindowGiven;
    /// <summary>--window was given: the window takes that size (fitted to the monitor), not one chosen from the monitor.</summary>
    public bool SizeGiven;
    public string? SettingsFile;
    public bool Help;
    /// <summary>--version: print the version and the commit, and quit.</summary>
    public bool Version;
    public bool VerifyLevels;
    /// <summary>"--solve FILE": the level file to solve; "--solve-all": every level.</summary>
    public string? SolveFile;
    public bool SolveAll;
    /// <summary>"--hint STEPS" with "--solve FILE": the standing portals to give a hint from.</summary>
    public string? Hint;
    public long MaxSearch = -1;
    public int Workers;
    public int SolutionCap;
    /// <summary>Developer option: open the game scene at this level (0 = the first level), or -1.</summary>
    public int Level = -1;
    /// <summary>A replay file to play back (window, or headless with --headless).</summary>
    public string? Replay;
    /// <summary>Reload a level file when it changes on disk and reopen that level.</summary>
    public bool WatchLevels;
    /// <summary>Frames per second the window waits for; 0 runs as fast as possible (no vsync).</summary>
    public int Fps = 60;
    /// <summary>4x multisampling in the window; null leaves it to the "msaa" build setting (default on).</summary>
    public bool? Msaa;
    /// <summary>"accept" or "decline": the answer to the consent question when it comes up; null asks.</summary>
    public string? Consent;
    /// <summary>"--editor [FILE]": start in the level editor, with that level file or a new level.</summary>
    public bool Editor;
    public string? EditorFile;

    public const string Usage = """
        Usage: Tolvenix [options]
          --data-dir DIR        folder for preferences and the log (default: the per-user data folder)
          --headless            run the scenes without a window, frames of 1/60 s as fast as possible
          --frames N            quit after N frames, running the quit callbacks
          --screenshot FILE     save the last frame as PNG (window mode)
          --scene NAME|INDEX    start in this scene instead of scene 0
          --window WxH          window size in pixels, fitted to the monitor (default: sized from the monitor)
          --fullscreen          start fullscreen (F11 or Alt+Enter toggles)
          --fps N               frames per second the window waits for; 0 = as fast as possible (default 60)
          --msaa on|off         4x multisampling (default: the "msaa" build setting, on)
          --settings FILE       build settings file (default content/settings.json)
          --verify-levels       play every level by its stored solution, headless, and report
          --solve FILE          search every placement of the level's portals and report its solutions
          --solve-all           the same for every level (with --max-search N: skip larger searches)
          --hint "STEPS"        with --solve: the hint the game shows for the portals standing as STEPS ("place 3,1; place 8,1")
          --max-search N        solver: play at most N placements per level, else report it as skipped
          --workers N           solver: threads playing at once (default: one per core)
          --cap N               solver: stop a level's search after N solutions (default 50)
          --level N             developer: start in the game scene at the N-th level (0 = tutorial)
          --replay FILE         play a recorded replay back and report whether it ends the same
          --editor [FILE]       open the level editor, with FILE or a new level
          --watch-levels        reload a level file when it changes and reopen that level
          --consent accept|decline  answer the consent question without asking (headless default: decline)
          --version             print the version and the commit it was built from
          --help                show this text
        """;

    /// <summary>Parses <paramref name="args"/>; on a bad option returns null and sets <paramref name="error"/>.</summary>
    public static AppOptions? Parse(string[] args, out string? error)
    {
        var o = new AppOptions();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? Value()
            {
                if (i + 1 < args.Length) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--help" or "-h": o.Help = true; break;
                case "--version": o.Version = true; break;
                case "--headless": o.Headless = true; break;
                case "--verify-levels": o.VerifyLevels = true; break;
                case "--watch-levels": o.WatchLevels = true; break;
                case "--editor":
                    o.Editor = true;
                    if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) o.EditorFile = args[++i];
                    break;
                case "--replay": o.Replay = Value(); if (o.Replay == null) return Fail($"{a} needs a file", out error); break;
                case "--solve-all": o.SolveAll = true; break;
                case "--hint": o.Hint = Value(); if (o.Hint == null) return Fail($"{a} needs the standing portals, e.g. \"place 3,1; place 8,1\"", out error); break;
                case "--solve": o.SolveFile = Value(); if (o.SolveFile == null) return Fail($"{a} needs a level file", out error); break;
                case "--max-search":
                    if (!long.TryParse(Value(), out o.MaxSearch) || o.MaxSearch < 1) return Fail("--max-search needs a positive number", out error);
                    break;
                case "--cap":
                    if (!int.TryParse(Value(), out o.SolutionCap) || o.SolutionCap < 1) return Fail("--cap needs a positive number", out error);
                    break;
                case "--workers":
                    if (!int.TryParse(Value(), out o.Workers) || o.Workers < 1) return Fail("--workers needs a positive number", out error);
                    break;
                case "--fullscreen": o.Fullscreen = o.WindowGiven = true; break;
                case "--data-dir": o.DataDir = Value(); if (o.DataDir == null) return Fail($"{a} needs a folder", out error); break;
                case "--screenshot": o.Screenshot = Value(); if (o.Screenshot == null) return Fail($"{a} needs a file", out error); break;
                case "--scene": o.Scene = Value(); if (o.Scene == null) return Fail($"{a} needs a name or index", out error); break;
                case "--settings": o.SettingsFile = Value(); if (o.SettingsFile == null) return Fail($"{a} needs a file", out error); break;
                case "--level":
                    if (!int.TryParse(Value(), out o.Level) || o.Level < 0) return Fail("--level needs a level number from 0", out error);
                    break;
                case "--consent":
                    o.Consent = Value();
                    if (o.Consent is not ("accept" or "decline")) return Fail("--consent needs accept or decline", out error);
                    break;
                case "--frames":
                    if (!int.TryParse(Value(), out o.Frames) || o.Frames < 1) return Fail("--frames needs a positive number", out error);
                    break;
                case "--fps":
                    if (!int.TryParse(Value(), out o.Fps) || o.Fps < 0) return Fail("--fps needs a number of frames per second, 0 for as fast as possible", out error);
                    break;
                case "--msaa":
                    switch (Value())
                    {
                        case "on": o.Msaa = true; break;
                        case "off": o.Msaa = false; break;
                        default: return Fail("--msaa needs on or off", out error);
                    }
                    break;
                case "--window":
                    {
                        var v = Value();
                        var parts = v?.Split('x', 'X');
                        if (parts is not { Length: 2 } || !int.TryParse(parts[0], out o.Width) || !int.TryParse(parts[1], out o.Height)
                            || o.Width < 64 || o.Height < 64 || o.Width > Tolvenix.Engine.WindowFit.MaxSide || o.Height > Tolvenix.Engine.WindowFit.MaxSide)
                            return Fail($"--window needs WIDTHxHEIGHT from 64x64 to {Tolvenix.Engine.WindowFit.MaxSide}x{Tolvenix.Engine.WindowFit.MaxSide}, e.g. 1280x720", out error);
                        o.WindowGiven = o.SizeGiven = true;
                        break;
                    }
                default: return Fail($"unknown option '{a}'", out error);
            }
        }
        if (o.Hint != null && o.SolveFile == null) return Fail("--hint goes with --solve FILE", out error);
        return o;
    }

    /// <summary>
    /// Sets the message and returns null in one call, so that a case can leave Parse with a single
    /// return.
    /// </summary>
    private static AppOptions? Fail(string message, out string? error) { error = message; return null; }
}
