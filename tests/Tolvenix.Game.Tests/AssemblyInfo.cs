using System.Runtime.CompilerServices;

// Runtimes, class-wide events and singleton slots are per thread, and services keep the runtime
// they were made with (reports from worker threads come back through its message queue), so
// test classes run in parallel.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]

namespace Tolvenix.Game.Tests;

internal static class TestProcess
{
    // The classes running side by side share one thread pool, and some of them block pool
    // threads for seconds (a level search joins its worker threads, a daily puzzle is made on
    // one). Without a higher floor the pool adds threads slowly, and another test's analytics
    // worker or web request waits its turn past that test's real-time bound.
#pragma warning disable CA2255 // set once, before any test starts
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void WidenThreadPool()
    {
        // Not in a child process this assembly runs as (its own entry point): that one runs alone.
        if (System.Reflection.Assembly.GetEntryAssembly() == typeof(TestProcess).Assembly) return;
        ThreadPool.GetMinThreads(out int workers, out int io);
        ThreadPool.SetMinThreads(Math.Max(workers, 64), Math.Max(io, 64));
    }
}
