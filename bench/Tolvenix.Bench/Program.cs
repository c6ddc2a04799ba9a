using BenchmarkDotNet.Running;

namespace Tolvenix.Bench;

/// <summary>
/// Benchmarks of the engine and the game. Pick with a filter, e.g.
/// <c>dotnet run -c Release --project bench/Tolvenix.Bench -- --filter *Core*</c>.
/// </summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
