namespace Decantry.Desktop.Tests;

/// <summary>
/// The tests that need the process to themselves run in this collection, alone, after the others: the native window
/// (one per process), the console they redirect, the signal and crash handlers they install, and the bytes a frame
/// allocates.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "Process-wide";
}
