using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.UI;

namespace Decantry.UI.Scenes;

/// <summary>What every screen's builder starts from: the camera that clears the window and the screen's canvas.</summary>
internal static class ScreenParts
{
    /// <summary>Builds a screen from <paramref name="template"/> behind a camera clearing to <paramref name="cameraColor"/>.</summary>
    public static T Create<T>(Template template, Color cameraColor) where T : Component
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.isMainCamera = true;
        camera.backgroundColor = cameraColor;
        var root = template.Instantiate();
        return root.GetComponent<T>() ?? throw new InvalidOperationException($"The template \"{template.Name}\" has no {typeof(T).Name} on its root.");
    }

    /// <summary>A screen-space canvas named <paramref name="name"/>, the root of a screen.</summary>
    public static Canvas Canvas(Transform? parent, string name) =>
        new GameObject(name, parent, rectTransform: true).AddComponent<Canvas>();
}
