using BenchmarkDotNet.Running;
using Tolvenix.Bench.Scaling;

namespace Tolvenix.Bench;

/// <summary>
/// Benchmarks of the engine and the game. <c>scaling</c> prints the scaling table (courses of
/// 8 to 48 cells a side, with and without stones); anything else goes to BenchmarkDotNet, e.g.
/// <c>dotnet run -c Release --project bench/Tolvenix.Bench -- --filter *Core*</c>.
/// </summary>
public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "scaling")
        {
            var sizes = args.Length > 1 ? args[1].Split(',').Select(int.Parse).ToArray() : new[] { 8, 16, 24, 32, 48 };
            ScalingTable.Print(Console.Out, sizes);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
