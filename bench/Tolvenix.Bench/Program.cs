using BenchmarkDotNet.Running;
using Tolvenix.Bench.Scaling;

namespace Tolvenix.Bench;

/// <summary>
/// Benchmarks of the engine and the game. <c>scaling</c> prints the scaling table (courses of
/// 8 to 48 cells a side, with and without stones); <c>process</c> times whole processes side by
/// side (<c>bare-world</c> and <c>bare-window</c> are its bare sides); <c>solver [rounds]
/// [workers] [cap]</c> the level solver's first and present methods; anything else goes to
/// BenchmarkDotNet, e.g.
/// <c>dotnet run -c Release --project bench/Tolvenix.Bench -- --filter *Core*</c>.
/// </summary>
public static class Program
{
    public static void Main(string[] args)
    {
        switch (args.Length > 0 ? args[0] : "")
        {
            case "process": Process.ProcessPairs.Print(Console.Out); return;
            case "bare-world": Process.WorldDump.RunBare(args[1], int.Parse(args[2])); return;
            case "bare-window": Process.BareWindow.Run(msaa: true); return;
            case "solver":
                Solver.SolverPairs.Print(Console.Out, Arg(args, 1, 2), Arg(args, 2, Environment.ProcessorCount), Arg(args, 3, 50));
                return;
        }
        if (args.Length > 0 && args[0] == "scaling")
        {
            var sizes = args.Length > 1 ? args[1].Split(',').Select(int.Parse).ToArray() : new[] { 8, 16, 24, 32, 48 };
            ScalingTable.Print(Console.Out, sizes);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }

    private static int Arg(string[] args, int i, int otherwise) => args.Length > i && int.TryParse(args[i], out int v) ? v : otherwise;
}
