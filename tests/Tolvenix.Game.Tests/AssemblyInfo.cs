// Runtimes, class-wide events and singleton slots are per thread, and services keep the runtime
// they were made with (reports from worker threads come back through its message queue), so
// test classes run in parallel.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
