// Each test's engine runtime and stand-ins flow with its own call context, so test classes run side by side; the few
// that need the process to themselves (the window, signals, the console, the environment) share a collection that
// runs alone. Few at a time: many of these tests wait, within a bound of real time, for solver and level-making work
// on worker threads, which a test class on every core would starve.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false, MaxParallelThreads = 4)]
