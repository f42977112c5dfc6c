using Tamarisk.Engine.Core;

namespace Tamarisk.Engine.Platform;

/// <summary>Facts a runtime is started with; tests override what they need.</summary>
public sealed record EngineOptions
{
    /// <summary>The persistent data folder; null picks the per-user default (<see cref="DataFolders.Default"/>).</summary>
    public string? DataPath { get; init; }

    public RuntimePlatform? Platform { get; init; }

    public string Version { get; init; } = "1.0.0";

    /// <summary>The folder that holds the shipped assets; null searches next to the program and up the tree.</summary>
    public string? AssetsPath { get; init; }

    /// <summary>Opens an address in the browser; null uses the system's opener without a shell.</summary>
    public Action<string>? UrlOpener { get; init; }

    /// <summary>Seed of the runtime's <see cref="EngineRuntime.Random"/>, so a seeded run draws the same numbers again; null picks one.</summary>
    public int? Seed { get; init; }

    /// <summary>Plain timers not tied to frames; the fake one in tests.</summary>
    public TimeProvider? TimeProvider { get; init; }
}
