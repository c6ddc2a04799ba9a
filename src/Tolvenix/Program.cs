using Tolvenix.App;
using Tolvenix.Desktop;
using Tolvenix.Engine;

// Whatever escapes from here on is written to log.txt with its stack, and the store is flushed.
CrashLog.Install();
// The Windows package has no console of its own; a start from a terminal prints into that one.
WindowsConsole.AttachToParent();
var options = AppOptions.Parse(args, out var error);
if (options == null)
{
    Console.Error.WriteLine("Tolvenix: " + error);
    Console.Error.WriteLine(AppOptions.Usage);
    return 2;
}
if (options.Help) { Console.WriteLine(AppOptions.Usage); return 0; }
if (options.Version) { Console.WriteLine(AppVersion.Line(options.SettingsFile)); return 0; }
if (options.VerifyLevels) return Tolvenix.Scenes.LevelVerifier.Run(Console.Out);
if (options.SolveFile != null || options.SolveAll)
{
    var solver = new Tolvenix.Scenes.SolverOptions();
    if (options.MaxSearch > 0) solver = solver with { MaxSearch = options.MaxSearch };
    if (options.Workers > 0) solver = solver with { Workers = options.Workers };
    if (options.SolutionCap > 0) solver = solver with { SolutionCap = options.SolutionCap };
    if (options.Hint != null) return Tolvenix.Scenes.SolverCommand.Hint(Console.Out, options.SolveFile!, options.Hint, solver);
    return options.SolveFile != null
        ? Tolvenix.Scenes.SolverCommand.SolveFile(Console.Out, options.SolveFile, solver)
        : Tolvenix.Scenes.SolverCommand.SolveAll(Console.Out, solver);
}
// A start in a window reads and checks the level files on another thread while its window
// opens (AppRunner, StartWarmup); other starts check them here, before anything else.
Tolvenix.Scenes.Levels.LevelLibrary? library = null;
if (!StartWarmup.Fills(options))
{
    int broken = StartLevels.Check(options, StartLevels.Read(), out library);
    if (broken != 0) return broken;
}
if (!options.Headless && !Display.IsAvailable(out var reason))
{
    if (AppVersion.IsReleasePackage)
    {
        // A player's package: no developer commands, only what to do.
        Console.Error.WriteLine("Tolvenix: no display found: Tolvenix needs a desktop session");
        Console.Error.WriteLine("Start it from your desktop (or a terminal inside it).");
        return 3;
    }
    Console.Error.WriteLine($"Tolvenix: {reason}");
    Console.Error.WriteLine("Run it under a virtual display:   xvfb-run -a dotnet run --project src/Tolvenix -- [options]");
    Console.Error.WriteLine("or without a window:              dotnet run --project src/Tolvenix -- --headless --frames 600");
    return 3;
}
return AppRunner.Run(options, library);
