using Tolvenix.Game.Tests.Core;
using Tolvenix.Game.Tests.Performance;

namespace Tolvenix.Game.Tests.Support;

/// <summary>
/// Entry point of this assembly when a test runs it as a child process
/// (<c>dotnet Tolvenix.Game.Tests.dll &lt;role&gt; ...</c>); the test runner never calls it.
/// </summary>
public static class ChildProcess
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "killed-process") return GameRestartTests.PlayAndDie(args[1]);
        if (args.Length == 2 && args[0] == "long-play") return LongPlayAllocationTests.MeasureInThisProcess(args[1]);
        Console.Error.WriteLine("usage: killed-process <data folder> | long-play <result file>");
        return 2;
    }

    /// <summary>Runs this assembly as a child with <paramref name="args"/> to its end; whether it ended in time, and what it printed.</summary>
    public static (bool Ended, string Output) Run(TimeSpan timeout, params string[] args) =>
        AssemblyChild.Run(typeof(ChildProcess).Assembly, timeout, args);

    /// <summary>As <see cref="Run(TimeSpan, string[])"/>, with extra environment variables for the child.</summary>
    public static (bool Ended, string Output) Run(TimeSpan timeout, IReadOnlyDictionary<string, string> environment, params string[] args) =>
        AssemblyChild.Run(typeof(ChildProcess).Assembly, timeout, environment, args);
}
