/*
 * Drives SceneLoader through the headless host: a component type names its scene in an attribute,
 * the loader loads that scene and the task yields the component found there. The constructor
 * registers a builder for each scene name, and these names must match the attributes on the
 * private screen types. RunTask runs the load to its end, so the checks see the finished scene
 * state.
 */
using Tamarisk.Core.Loaders;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Scenes;

namespace Tamarisk.Tests.Loaders;

public sealed class SceneLoaderTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly SceneLoader _loader = new();

    public SceneLoaderTests()
    {
        SceneManager.RegisterScene("Menu", _ => new GameObject("Menu").AddComponent<MenuScreen>());
        SceneManager.RegisterScene("Overlay", _ => new GameObject("Overlay").AddComponent<OverlayScreen>());
    }

    public void Dispose() => _t.Dispose();

    [Scene("Menu")]
    private sealed class MenuScreen : Component;

    [Scene("Overlay")]
    private sealed class OverlayScreen : Component;

    private sealed class UndeclaredScreen : Component;

    [Fact]
    public void A_screen_loads_by_its_declared_scene_and_is_handed_back()
    {
        var menu = _t.Host.RunTask(_loader.LoadScene<MenuScreen>());
        Assert.NotNull(menu);
        Assert.Equal("Menu", SceneManager.GetActiveScene().name);

        // An additive load becomes the active scene; the first stays loaded.
        var overlay = _t.Host.RunTask(_loader.LoadScene<OverlayScreen>(LoadSceneMode.Additive));
        Assert.NotNull(overlay);
        Assert.Equal("Overlay", SceneManager.GetActiveScene().name);
        Assert.False(menu!.IsDestroyed);

        // A single load replaces both.
        var again = _t.Host.RunTask(_loader.LoadScene<MenuScreen>());
        // The scene builder makes a new object on each load, so the menu handed back cannot be the
        // first one.
        Assert.NotSame(menu, again);
        Assert.True(overlay!.IsDestroyed);
    }

    [Fact]
    public void A_screen_without_a_declared_scene_fails_its_load()
    {
        // The call stands outside Assert.Throws, so the error has to arrive through the task and
        // not from the call itself.
        var load = _loader.LoadScene<UndeclaredScreen>();
        Assert.Throws<InvalidOperationException>(() => _t.Host.RunTask(load));
    }
}
