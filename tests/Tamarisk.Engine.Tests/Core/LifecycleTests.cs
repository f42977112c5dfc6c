/*
 * Checks the order in which the engine calls component lifecycle methods. Probe writes its tag and
 * the method's name to a shared static log, and tests compare that log with an exact sequence.
 * TwoLevel supplies a parent and child, which shows how calls are ordered across a hierarchy as
 * well as within one component. Tests clear the log between phases so that each comparison covers
 * one phase only.
 */
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Scenes;
using Tamarisk.Engine.Headless;

namespace Tamarisk.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly GameHost _host = new();
    /// <summary>
    /// Static so that the nested probes can reach it. Each test gets a new instance of this class,
    /// and its constructor empties the list so that entries from the test before do not leak in.
    /// </summary>
    private static readonly List<string> Log = new();

    public LifecycleTests() => Log.Clear();

    public void Dispose() => _host.Dispose();

    private sealed class Probe : Component
    {
        public string Tag = "";
        protected internal override void Awake() => Log.Add($"{Tag}.Awake");
        protected internal override void OnEnable() => Log.Add($"{Tag}.OnEnable");
        protected internal override void Start() => Log.Add($"{Tag}.Start");
        protected internal override void Update() => Log.Add($"{Tag}.Update");
        protected internal override void LateUpdate() => Log.Add($"{Tag}.LateUpdate");
        protected internal override void OnDisable() => Log.Add($"{Tag}.OnDisable");
        protected internal override void OnDestroy() => Log.Add($"{Tag}.OnDestroy");
    }

    /// <summary>
    /// Tag is assigned after AddComponent returns, so a log entry such as "root.Awake" also proves
    /// that Awake waited for the build; an earlier call would have logged ".Awake" with an empty
    /// tag.
    /// </summary>
    private static Template TwoLevel() => new("Pair", parent =>
    {
        var root = new GameObject("root", parent);
        root.AddComponent<Probe>().Tag = "root";
        var child = new GameObject("child", root.transform);
        child.AddComponent<Probe>().Tag = "child";
        return root;
    });

    [Fact]
    public void TemplateAwakensAfterBuildThenStartsBeforeFirstUpdate()
    {
        TwoLevel().Instantiate();
        Assert.Equal(new[] { "root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable" }, Log);
        Log.Clear();
        _host.RunFrame();
        // Calls go phase by phase, not object by object: both Starts, then both Updates, then both
        // LateUpdates, the parent first in each.
        Assert.Equal(new[] { "root.Start", "child.Start", "root.Update", "child.Update", "root.LateUpdate", "child.LateUpdate" }, Log);
    }

    [Fact]
    public void DeactivatingParentDisablesChildrenAndReactivatingEnablesWithoutSecondAwakeOrStart()
    {
        var root = TwoLevel().Instantiate();
        _host.RunFrame();
        Log.Clear();
        root.SetActive(false);
        Assert.Equal(new[] { "root.OnDisable", "child.OnDisable" }, Log);
        Log.Clear();
        _host.RunFrame();
        // A frame run while the parent is inactive must reach neither probe.
        Assert.Empty(Log);
        root.SetActive(true);
        _host.RunFrame();
        Assert.Equal(new[] { "root.OnEnable", "child.OnEnable", "root.Update", "child.Update", "root.LateUpdate", "child.LateUpdate" }, Log);
    }

    [Fact]
    public void ObjectCreatedInactiveAwakensOnlyWhenActivated()
    {
        var go = new GameObject("off");
        // Deactivated before the probe is added, which leaves time to set its tag before Awake.
        go.SetActive(false);
        go.AddComponent<Probe>().Tag = "p";
        Assert.Empty(Log);
        go.SetActive(true);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, Log);
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrame()
    {
        var root = TwoLevel().Instantiate();
        _host.RunFrame();
        Log.Clear();
        EngineObject.Destroy(root);
        // A second request in the same frame must have no effect: the log below holds one
        // OnDisable and one OnDestroy per probe.
        EngineObject.Destroy(root);
        Assert.False(root.IsDestroyed);
        Assert.Empty(Log);
        _host.RunFrame();
        Assert.True(root.IsDestroyed);
        // The doomed objects still get their full last frame. Both are disabled before either is
        // destroyed.
        Assert.Equal(new[] { "root.Update", "child.Update", "root.LateUpdate", "child.LateUpdate",
            "root.OnDisable", "child.OnDisable", "root.OnDestroy", "child.OnDestroy" }, Log);
        Assert.Empty(SceneManager.GetActiveScene().GetRootGameObjects());
    }
}
