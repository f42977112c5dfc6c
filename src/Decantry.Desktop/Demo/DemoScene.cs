using Tamarisk.Engine;

namespace Decantry.Desktop.Demo;

/// <summary>A small showcase of what the window draws, shown until the game registers its own first scene.</summary>
public static class DemoScene
{
    public const string NAME = "Demo";
    public const int DEFAULT_SEED = 7;

    public static void Register(int seed) =>
        SceneManager.RegisterScene(NAME, _ =>
        {
            var root = new GameObject("Demo");
            root.AddComponent<DemoPainter>().Seed = seed;
        });
}
