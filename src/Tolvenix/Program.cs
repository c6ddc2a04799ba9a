using Tolvenix.App;
using Tolvenix.Desktop;
using Tolvenix.Engine;

// Whatever escapes from here on is written to log.txt with its stack, and the store is flushed.
CrashLog.Install();
var options = AppOptions.Parse(args, out var error);
if (options == null)
{
    Console.Error.WriteLine("Tolvenix: " + error);
    Console.Error.WriteLine(AppOptions.Usage);
    return 2;
}
if (options.Help) { Console.WriteLine(AppOptions.Usage); return 0; }
if (options.VerifyLevels) return Tolvenix.Scenes.LevelVerifier.Run(Console.Out);
if (options.SolveFile != null || options.SolveAll)
{
    var solver = new Tolvenix.Scenes.SolverOptions();
    if (options.MaxSearch > 0) solver = solver with { MaxSearch = options.MaxSearch };
    if (options.Workers > 0) solver = solver with { Workers = options.Workers };
    if (options.SolutionCap > 0) solver = solver with { SolutionCap = options.SolutionCap };
    return options.SolveFile != null
        ? Tolvenix.Scenes.SolverCommand.SolveFile(Console.Out, options.SolveFile, solver)
        : Tolvenix.Scenes.SolverCommand.SolveAll(Console.Out, solver);
}
// A broken level file stops the game before it opens a window, naming the file, line and column.
Tolvenix.Scenes.Levels.LevelLibrary library;
try { library = Tolvenix.Scenes.Levels.LevelLibrary.Load(Tolvenix.Scenes.Levels.LevelLibrary.DefaultFolder()); }
catch (Tolvenix.Scenes.Levels.LevelFormatException e)
{
    Console.Error.WriteLine("Tolvenix: a level file is broken: " + e.Message);
    return 4;
}
int levelCount = library.AllLevels.Count();
if (options.Level >= levelCount)
{
    Console.Error.WriteLine($"Tolvenix: --level {options.Level}: there is no such level (the levels are 0 to {levelCount - 1}).");
    return 2;
}
// A start in a window fills the window's wait with a warm-up build of the first scene on
// another thread; every way out from here waits for it.
using var warmup = StartWarmup.Begin(options);
if (!options.Headless && !Display.IsAvailable(out var reason))
{
    Console.Error.WriteLine($"Tolvenix: {reason}");
    Console.Error.WriteLine("Run it under a virtual display:   xvfb-run -a dotnet run --project src/Tolvenix -- [options]");
    Console.Error.WriteLine("or without a window:              dotnet run --project src/Tolvenix -- --headless --frames 600");
    return 3;
}
return AppRunner.Run(options, library, warmup);
