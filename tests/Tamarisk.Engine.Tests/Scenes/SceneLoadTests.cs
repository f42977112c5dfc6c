/*
 * Drives the static SceneManager through a headless host and checks which scenes are loaded, which
 * is active and which objects survive. The constructor registers scene builders that create their
 * roots through Make, which records them in a shared list, so survivors can be counted after a
 * script has run. A request takes effect when the host runs a frame, so each test asks first and
 * then lets frames pass. The log capture spans the whole test, because failed requests must also
 * leave an error there.
 */
using Tamarisk.Engine.Headless;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Scenes;

namespace Tamarisk.Engine.Tests.Scenes;

/// <summary>
/// Scene loads as scripts of steps, each requested and then given one frame ("load", "add" for additive, "unload",
/// "activate", "wait"). After each step the loaded scenes are listed in order, the active one marked with a star.
/// </summary>
public sealed class SceneLoadTests : IDisposable
{
    /// <summary>
    /// No builder may be registered under this name: AssertOutcome expects a failure for it and
    /// success for the others.
    /// </summary>
    private const string kUnknown = "Nowhere";

    private readonly GameHost _host = new();
    private readonly LogCapture _log = new();
    /// <summary>
    /// Holds destroyed roots too; the final check filters them out by IsDestroyed.
    /// </summary>
    private readonly List<GameObject> _made = new();

    public SceneLoadTests()
    {
        foreach (var name in new[] { "Home", "Game" }) SceneManager.RegisterScene(name, _ => Make(name));
        // The root leaves its scene's lifetime, so it outlives the single loads that follow.
        SceneManager.RegisterScene("Keeper", _ => EngineObject.DontDestroyOnLoad(Make("Keeper")));
        // Asks for another scene while it is itself being built.
        SceneManager.RegisterScene("Nested", scene =>
        {
            Make("Nested");
            // The task is discarded because the builder cannot wait for it. Home is not there at
            // the end of this frame and appears in the next one, which the script's "wait" step
            // provides.
            _ = SceneManager.LoadSceneAsync("Home", LoadSceneMode.Additive);
        });
    }

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Unloading the active Home hands the star to Game, while unloading the only scene leaves an
    /// empty one named Untitled. Keeper disappears from the list of scenes after the next load, yet
    /// its object is still alive at the end. A failed load or unload leaves Home as it was.
    /// </summary>
    [Theory]
    [InlineData("load Home | load Game", "*Home / *Game", "Game")]
    [InlineData("load Home | add Game", "*Home / *Home Game", "Game Home")]
    [InlineData("load Home | add Game | activate Game", "*Home / *Home Game / Home *Game", "Game Home")]
    [InlineData("load Home | add Game | unload Home", "*Home / *Home Game / *Game", "Game")]
    [InlineData("load Home | unload Home", "*Home / *Untitled", "")]
    [InlineData("load Keeper | load Home | load Game", "*Keeper / *Home / *Game", "Game Keeper")]
    [InlineData("load Home | load Nowhere | unload Nowhere", "*Home / *Home / *Home", "Home")]
    [InlineData("load Nested | wait", "*Nested / *Nested Home", "Home Nested")]
    public void ScenesLoadUnloadAndKeepWhatSurvives(string script, string states, string alive)
    {
        var seen = new List<string>();
        foreach (var step in script.Split(" | "))
        {
            // A step without a second word, such as "wait", gets an empty name.
            var (verb, name) = (step.Split(' ')[0], step.Split(' ').Skip(1).FirstOrDefault() ?? "");
            // Null marks a step that has no task to check after the frame.
            Task? request = verb switch
            {
                "load" => SceneManager.LoadSceneAsync(name),
                "add" => SceneManager.LoadSceneAsync(name, LoadSceneMode.Additive),
                "unload" => SceneManager.UnloadSceneAsync(name),
                "activate" => Activate(name),
                "wait" => null,
                _ => throw new ArgumentException(step),
            };
            _host.RunFrame();
            // One frame has passed by now, so this also requires that the request finishes within
            // that frame.
            if (request is not null) AssertOutcome(request, name);
            seen.Add(Loaded());
        }

        Assert.Equal(states, string.Join(" / ", seen));
        // Names are sorted, so the expected list does not depend on the order of creation.
        Assert.Equal(alive, string.Join(" ", _made.Where(o => !o.IsDestroyed).Select(o => o.name).Order()));
    }

    [Fact]
    public void TheActiveSceneTakesNewObjectsAndOnlyALoadedSceneCanBeMadeActive()
    {
        _host.RunTask(SceneManager.LoadSceneAsync("Home"));
        _host.RunTask(SceneManager.LoadSceneAsync("Game", LoadSceneMode.Additive));
        var home = SceneManager.GetSceneByName("Home")!;
        var game = SceneManager.GetSceneByName("Game")!;
        Assert.Null(SceneManager.GetSceneByName(kUnknown));
        // An additive load leaves the active scene as it was.
        Assert.Same(home, SceneManager.GetActiveScene());

        Assert.True(SceneManager.SetActiveScene(game));
        Assert.Same(game, new GameObject("made after").scene);

        _host.RunTask(SceneManager.UnloadSceneAsync("Home"));
        Assert.Null(SceneManager.GetSceneByName("Home"));
        // The reference is still held here, but its scene is unloaded: the call returns false,
        // logs an error with the name and keeps Game active. A null argument, in contrast, throws.
        Assert.False(SceneManager.SetActiveScene(home));
        Assert.Contains(_log.Lines, l => l.Type == LogType.Error && l.Message.Contains("'Home'", StringComparison.Ordinal));
        Assert.Same(game, SceneManager.GetActiveScene());
        Assert.Throws<ArgumentNullException>(() => SceneManager.SetActiveScene(null!));
    }

    /// <summary>An unknown name is a clear error: the task faults naming the scene and the error is logged; nothing else changes.</summary>
    private void AssertOutcome(Task request, string name)
    {
        if (name != kUnknown)
        {
            Assert.True(request.IsCompletedSuccessfully, $"{name}: {request.Status}");
            return;
        }
        Assert.True(request.IsFaulted, $"{name}: {request.Status}");
        // A task wraps its failure in an AggregateException, so the real error is the inner one.
        Assert.IsType<InvalidOperationException>(request.Exception!.InnerException);
        Assert.Contains(name, request.Exception.InnerException!.Message);
        Assert.Contains(_log.Lines, l => l.Type == LogType.Error && l.Message.Contains(name, StringComparison.Ordinal));
    }

    /// <summary>
    /// Takes effect at once, so it checks its own result and returns null, which makes the script
    /// skip the outcome check.
    /// </summary>
    private static Task? Activate(string name)
    {
        Assert.True(SceneManager.SetActiveScene(SceneManager.GetSceneByName(name) ?? throw new InvalidOperationException($"{name} is not loaded")));
        return null;
    }

    private static string Loaded()
    {
        var active = SceneManager.GetActiveScene();
        // Scenes are listed by index, so the string also pins their load order.
        return string.Join(" ", Enumerable.Range(0, SceneManager.sceneCount).Select(SceneManager.GetSceneAt).Select(s => (s == active ? "*" : "") + s.name));
    }

    private GameObject Make(string scene)
    {
        var root = new GameObject(scene);
        _made.Add(root);
        return root;
    }
}
