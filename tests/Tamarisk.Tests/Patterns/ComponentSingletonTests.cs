/*
 * Pins down the life of a ComponentSingleton: made on first access, either bare or from the
 * template its ResourcePath names, kept across scene loads, replaced once destroyed and no longer
 * made after shutdown. Three private types cover no template, a registered one and a missing one.
 * Tests run a frame after a scene load or a destruction, before they look at which objects are
 * left.
 */
using Tamarisk.Core.Patterns;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Scenes;

namespace Tamarisk.Tests.Patterns;

public sealed class ComponentSingletonTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    private sealed class Plain : ComponentSingleton<Plain> { }

    [ResourcePath("Tests/Player")]
    private sealed class FromTemplate : ComponentSingleton<FromTemplate>
    {
        /// <summary>
        /// Set only by the template's builder, so it tells an instance built from the template from
        /// one that was simply added to a new object.
        /// </summary>
        public bool Built { get; set; }
    }

    [ResourcePath("Tests/Missing")]
    private sealed class MissingTemplate : ComponentSingleton<MissingTemplate> { }

    [Fact]
    public void The_first_access_makes_one_named_instance_that_survives_scene_loads()
    {
        var instance = Plain.Instance;

        Assert.NotNull(instance);
        Assert.Same(instance, Plain.Instance);
        Assert.Equal("Plain[Singleton]", instance.gameObject.name);
        Assert.Equal("Plain[Singleton]", Plain.Name);

        SceneManager.RegisterScene("Next", _ => { });
        // A single load replaces the scenes loaded before it, which is what would take an ordinary
        // object away.
        _t.Host.RunTask(SceneManager.LoadSceneAsync("Next", LoadSceneMode.Single));
        _t.Host.RunFrame();
        Assert.False(instance.IsDestroyed);
        Assert.Same(instance, Plain.Instance);
    }

    [Fact]
    public void A_declared_template_is_built_for_the_instance()
    {
        Resources.Register("Tests/Player", new Template("Player", parent =>
        {
            var root = new GameObject("Player", parent);
            root.AddComponent<FromTemplate>().Built = true;
            return root;
        }));

        var instance = FromTemplate.Instance;

        Assert.True(instance!.Built);
        // The template calls its root Player, so the singleton must have renamed the object.
        Assert.Equal("FromTemplate[Singleton]", instance.gameObject.name);
    }

    [Fact]
    public void A_declared_template_that_is_missing_is_a_clear_error()
    {
        var e = Assert.Throws<InvalidOperationException>(() => MissingTemplate.Instance);
        Assert.Contains("Tests/Missing", e.Message);
    }

    [Fact]
    public void A_component_created_first_is_adopted_and_a_second_destroys_its_own_object()
    {
        // Nothing has read Plain.Instance yet, so the component claims the place itself. The
        // second one loses its whole game object, not just the component.
        var first = new GameObject("first").AddComponent<Plain>();
        var secondObject = new GameObject("second");
        secondObject.AddComponent<Plain>();
        _t.Host.RunFrame();

        Assert.Same(first, Plain.Instance);
        Assert.True(secondObject.IsDestroyed);
        Assert.False(first.IsDestroyed);
    }

    [Fact]
    public void After_quitting_the_instance_is_gone_and_nothing_is_made()
    {
        Assert.NotNull(Plain.Instance);
        _t.Host.Runtime.Shutdown();

        Assert.Null(Plain.Instance);
        // Asked twice, because the first access after shutdown must not have made an instance for
        // the second to find.
        Assert.Null(Plain.Instance);
    }

    [Fact]
    public void A_destroyed_instance_is_replaced_on_the_next_access()
    {
        var first = Plain.Instance!;
        // Destroys the game object and not just the component; the next access must not hand back
        // the dead instance.
        EngineObject.Destroy(first.gameObject);
        _t.Host.RunFrame();

        var second = Plain.Instance;
        Assert.NotNull(second);
        Assert.NotSame(first, second);
    }
}
