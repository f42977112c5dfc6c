using Tamarisk.Engine.Backend;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Scenes;
using Tamarisk.Engine.Tasks;

namespace Tamarisk.Engine.Core;

/// <summary>
/// One running engine: its objects, scenes, frame loop, backend, frame time, log listeners and per-runtime modules
/// (the service locator's registrations, singletons, preferences, ...). The static facades (<see cref="Time"/>,
/// <see cref="SceneManager"/>, <see cref="Input"/>, <see cref="Debug"/>, ...) read <see cref="Current"/>, which flows with
/// the logical call context: whoever creates a runtime and the frame loop make it current, and what that code starts
/// (tasks, timers, threads, continuations) sees it too, so two games on two threads each see their own.
/// </summary>
public sealed class EngineRuntime
{
    private static readonly AsyncLocal<EngineRuntime?> s_current = new();
    private readonly Dictionary<Type, object> _modules = new();
    private string? _dataPath;
    private bool _quitRaised;

    private EngineRuntime(IEngineBackend backend, EngineOptions options, LogListeners logs)
    {
        Logs = logs;
        Backend = backend;
        Options = options;
        Platform = options.Platform ?? DetectPlatform();
        AssetsPath = options.AssetsPath ?? DataFolders.FindAssets() ?? "";
        TimeProvider = options.TimeProvider ?? TimeProvider.System;
        Random = options.Seed is int seed ? new System.Random(seed) : new System.Random();
        World = new World();
        Scenes = new SceneRegistry(World);
        Loop = new PlayerLoop();
        Context = new MainThreadContext(Environment.CurrentManagedThreadId);
    }

    /// <summary>The engine of this logical call context. A headless one is made on first touch when none was started.</summary>
    public static EngineRuntime Current => s_current.Value ?? Create(new Headless.HeadlessBackend(), new EngineOptions());

    /// <summary>The engine of this logical call context, or null when none was started; never makes one.</summary>
    public static EngineRuntime? CurrentOrNull => s_current.Value;

    public IEngineBackend Backend { get; }

    public EngineOptions Options { get; }

    public RuntimePlatform Platform { get; }

    public string AssetsPath { get; }

    public TimeProvider TimeProvider { get; }

    public PlayerLoop Loop { get; }

    /// <summary>
    /// The generator every random draw of the game and framework takes its numbers from, seeded by
    /// <see cref="EngineOptions.Seed"/>. Main thread only, like the rest of the runtime.
    /// </summary>
    public System.Random Random { get; }

    public MainThreadContext Context { get; }

    public InputSnapshot InputState { get; } = new();

    /// <summary>This runtime's frame time and time scale, as <see cref="Time"/> reads them.</summary>
    internal FrameClock Clock { get; } = new();

    /// <summary>Listeners of the lines logged while this runtime is current (the game's log file, tests' captures).</summary>
    internal LogListeners Logs { get; }

    /// <summary>Runs between a save's flushed temporary write and its rename; see <see cref="SaveFile.BeforeReplace"/>.</summary>
    internal Action<string>? BeforeSaveReplace { get; set; }

    internal World World { get; }

    internal SceneRegistry Scenes { get; }

    internal bool QuitRequested { get; private set; }

    internal event Action? Quitting;

    public string DataPath
    {
        get
        {
            if (_dataPath is null)
            {
                _dataPath = Options.DataPath ?? DataFolders.Default();
                Directory.CreateDirectory(_dataPath);
            }
            return _dataPath;
        }
    }

    /// <summary>Components that override Update or LateUpdate and are running.</summary>
    public int TickedComponentCount => World.TickedComponentCount;

    /// <summary>
    /// Starts a fresh runtime on <paramref name="backend"/> and makes it current in this logical call context and on
    /// this thread's loop. It keeps the log listeners of the runtime it replaces in this context, so a capture begun
    /// before a test's game was made still hears it.
    /// </summary>
    public static EngineRuntime Create(IEngineBackend backend, EngineOptions? options = null)
    {
        var rt = new EngineRuntime(backend, options ?? new EngineOptions(), s_current.Value?.Logs ?? new LogListeners());
        rt.MakeCurrent();
        return rt;
    }

    /// <summary>Makes this runtime current in this logical call context and its context this thread's synchronisation context.</summary>
    public void MakeCurrent()
    {
        if (s_current.Value != this) s_current.Value = this;
        if (SynchronizationContext.Current != Context) SynchronizationContext.SetSynchronizationContext(Context);
    }

    /// <summary>The module of type T of this runtime, created on first use (tween runner, renderer, UI system...).</summary>
    public T Get<T>() where T : class, new()
    {
        if (_modules.TryGetValue(typeof(T), out var m)) return (T)m;
        var created = new T();
        _modules[typeof(T)] = created;
        return created;
    }

    public bool Has<T>() where T : class => _modules.ContainsKey(typeof(T));

    /// <summary>Runs one whole frame after <paramref name="unscaledDeltaTime"/> seconds of wall time.</summary>
    public void RunFrame(float unscaledDeltaTime)
    {
        Context.MainThreadId = Environment.CurrentManagedThreadId;
        MakeCurrent();
        Clock.Now = Clock.Now.Advance(unscaledDeltaTime, Clock.TimeScale);
        InputState.BeginFrame();
        Backend.Input.Poll(InputState);
        InputState.StepPadNavigation(unscaledDeltaTime);
        Backend.Audio.Update(unscaledDeltaTime);

        Loop.RunTiming(PlayerLoopTiming.Initialization, Context);
        Scenes.ApplyPending();
        Loop.RunTiming(PlayerLoopTiming.EarlyUpdate, Context);
        Loop.RunTiming(PlayerLoopTiming.FixedUpdate, Context);
        Loop.RunTiming(PlayerLoopTiming.PreUpdate, Context);
        World.RunStarts();
        World.RunUpdates();
        Loop.RunTiming(PlayerLoopTiming.Update, Context);
        World.RunLateUpdates();
        Loop.RunTiming(PlayerLoopTiming.PreLateUpdate, Context);
        Loop.RunTiming(PlayerLoopTiming.PostLateUpdate, Context);
        Loop.RunTiming(PlayerLoopTiming.LastPostLateUpdate, Context);
        World.FlushDestroyQueue();
        Loop.EndFrame();

        if (QuitRequested && !_quitRaised) RaiseQuit();
    }

    internal void RequestQuit() => QuitRequested = true;

    /// <summary>Tells components and listeners that the application is quitting (once).</summary>
    public void Shutdown()
    {
        QuitRequested = true;
        if (!_quitRaised) RaiseQuit();
    }

    private void RaiseQuit()
    {
        _quitRaised = true;
        try { Quitting?.Invoke(); }
        catch (Exception e) { Debug.LogException(e); }
        foreach (var scene in Scenes.AllScenes().ToArray())
            foreach (var root in scene.GetRootGameObjects().ToArray())
                foreach (var c in root.GetComponentsInChildren<Component>(includeInactive: true))
                {
                    try { c.OnApplicationQuit(); }
                    catch (Exception e) { Debug.LogException(e); }
                }
    }

    private static RuntimePlatform DetectPlatform() =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : RuntimePlatform.LinuxPlayer;
}
