using BenchmarkDotNet.Running;
using Tolvenix.Bench.Scaling;

namespace Tolvenix.Bench;

/// <summary>
/// Benchmarks of the engine and the game. <c>scaling</c> prints the scaling table (courses of
/// 8 to 96 cells a side, with and without stones, one ball and twenty); <c>process</c> times whole
/// processes side by side (against bench/Tolvenix.Bare); <c>solver [rounds] [workers] [cap]</c>
/// the level solver's first and present methods; anything else goes to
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
            case "solver":
                Solver.SolverPairs.Print(Console.Out, Arg(args, 1, 2), Arg(args, 2, Environment.ProcessorCount), Arg(args, 3, 50));
                return;
        }
        if (args.Length > 0 && args[0] == "scaling")
        {
            var sizes = args.Length > 1 ? args[1].Split(',').Select(int.Parse).ToArray() : new[] { 8, 16, 32, 48, 64, 96 };
            var balls = args.Length > 2 ? args[2].Split(',').Select(int.Parse).ToArray() : new[] { 1, 20 };
            ScalingTable.Print(Console.Out, sizes, balls);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }

    private static int Arg(string[] args, int i, int otherwise) => args.Length > i && int.TryParse(args[i], out int v) ? v : otherwise;
}
