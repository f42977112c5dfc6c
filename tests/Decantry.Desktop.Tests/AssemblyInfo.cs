// Each test's engine runtime and stand-ins flow with its own call context, so test classes run side by side; the few
// that need the process to themselves (the window, signals, the console, the environment) share a collection that
// runs alone.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
