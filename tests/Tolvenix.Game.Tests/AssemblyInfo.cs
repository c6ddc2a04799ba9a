// Serial: runtimes are per thread, but the SDK's worker threads (the mediation stand-in's reports,
// the analytics worker) reach the game through the current runtime and the per-thread SDK
// settings, which on a worker thread is whichever runtime was made last; some tests measure the
// whole process's allocations, and the tests that await move between threads.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
