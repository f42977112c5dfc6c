/*
 * Supplies UI tests with builders for small element trees, tolerant comparisons and a runtime that
 * draws into a list instead of a window. The runtime owns the recording backend, which is its own
 * renderer and takes pointer input from a script. A test builds its tree, queues input, runs a
 * frame and then reads the recorded calls, which last until the next frame begins.
 */
using System.Numerics;
using Tamarisk.Engine.Backend;
using Tamarisk.Engine.Headless;
using Tamarisk.Engine.UI;
using Tamarisk.Engine.Audio;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Rendering;

namespace Tamarisk.Engine.Tests.UI;

/// <summary>Builders for small UI trees in reference units.</summary>
internal static class UiFixtures
{
    public static Canvas AddCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var canvas = new GameObject(name, rectTransform: true).AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An element of <paramref name="size"/> centred on its parent, moved by <paramref name="position"/>.</summary>
    public static RectTransform AddRect(Transform parent, string name, Vector2 size, Vector2 position = default)
    {
        // With both anchors at one point, sizeDelta is the size itself. Once a caller spreads the
        // anchors it becomes an offset from the anchored span, which is why stretched contents are
        // created with a zero size.
        var rt = new GameObject(name, parent, rectTransform: true).rectTransform;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    public static Image AddImage(Transform parent, string name, Vector2 size, Vector2 position = default, Color? color = null)
    {
        var image = AddRect(parent, name, size, position).gameObject.AddComponent<Image>();
        image.color = color ?? Color.white;
        return image;
    }

    public static Button AddButton(Transform parent, string name, Vector2 size, Vector2 position = default)
    {
        // No target graphic is assigned here; tests rely on the button picking up the image on its
        // own object.
        var image = AddImage(parent, name, size, position);
        return image.gameObject.AddComponent<Button>();
    }

    public static Text AddText(Transform parent, string name, Vector2 size, string text, float fontSize = 40f)
    {
        var label = AddRect(parent, name, size).gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        return label;
    }

    /// <summary>
    /// The distance has to stay strictly below eps, so a NaN coordinate fails as well.
    /// </summary>
    public static void Near(Vector2 expected, Vector2 actual, float eps = 1e-2f) =>
        Assert.True(Vector2.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    public static void Near(Vector3 expected, Vector3 actual, float eps = 1e-2f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares the four numbers one by one, so each may be off by just under eps.
    /// </summary>
    public static void Near(Rect expected, Rect actual, float eps = 1e-2f) =>
        Assert.True(MathF.Abs(expected.x - actual.x) < eps && MathF.Abs(expected.y - actual.y) < eps
            && MathF.Abs(expected.width - actual.width) < eps && MathF.Abs(expected.height - actual.height) < eps,
            $"expected {expected}, got {actual}");

    /// <summary>
    /// The tolerance of 0.001 is finer than one step of an 8-bit channel, which is about 0.0039.
    /// </summary>
    public static void Near(Color expected, Color actual, float eps = 1e-3f) =>
        Assert.True(MathF.Abs(expected.r - actual.r) < eps && MathF.Abs(expected.g - actual.g) < eps
            && MathF.Abs(expected.b - actual.b) < eps && MathF.Abs(expected.a - actual.a) < eps,
            $"expected {expected}, got {actual}");
}

/// <summary>
/// A windowless backend for UI checks: every glyph is half the font size wide (so line widths are easy to work out),
/// and the renderer keeps the frame's triangles, texts and clips in order.
/// </summary>
internal sealed class UiRecordingBackend : IEngineBackend, IRenderBackend
{
    public UiRecordingBackend(int width = 540, int height = 960)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    /// <summary>
    /// A common base lets draws, texts and clips share one list, which keeps their order relative
    /// to each other.
    /// </summary>
    public abstract record Call;

    /// <summary>
    /// Record equality compares the array by reference, so look at the texture and the vertices
    /// instead of comparing whole batches.
    /// </summary>
    public sealed record Triangles(int Texture, Vertex[] Vertices) : Call;

    public sealed record TextLine(string Text, Vector2 Position, float FontSize, Color Color) : Call;

    public sealed record Clip(int X, int Y, int Width, int Height) : Call;

    public sealed record ClipCleared : Call;

    /// <summary>
    /// Holds the latest frame: BeginFrame empties it, so read it before running another.
    /// </summary>
    public List<Call> Calls { get; } = new();

    /// <summary>
    /// Counts over the backend's lifetime; BeginFrame does not reset it.
    /// </summary>
    public int MeasureCalls { get; private set; }

    public ScriptedInput Scripted { get; } = new();

    public IRenderBackend Renderer => this;

    public IAudioBackend Audio { get; } = new SilentAudioDevice();

    public IInputBackend Input => Scripted;

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    public bool RendersFrames => true;

    /// <summary>
    /// A lazy view over Calls: enumerating it after another frame yields that frame's texts.
    /// </summary>
    public IEnumerable<TextLine> Texts => Calls.OfType<TextLine>();

    public IEnumerable<Triangles> Batches => Calls.OfType<Triangles>();

    /// <summary>
    /// Every texture gets id 7, which tells sprite draws from untextured ones with id 0 but cannot
    /// tell two sprites apart.
    /// </summary>
    public int CreateTexture(int width, int height, ReadOnlySpan<byte> rgba) => 7;

    /// <summary>Loads no font: texts draw with the default font, and like any backend it says so once per file asked for.</summary>
    public int LoadFont(string path)
    {
        Debug.LogWarning($"Font '{path}' is not loaded by the recording backend; its texts use the default font.");
        return 0;
    }

    /// <summary>
    /// The font id has no influence: "hi" at size 40 measures 2 × 40 × 0.5 = 40 wide and 40 high.
    /// </summary>
    public Vector2 MeasureText(int fontId, ReadOnlySpan<char> text, float fontSize)
    {
        MeasureCalls++;
        return new Vector2(text.Length * fontSize * 0.5f, fontSize);
    }

    public void BeginFrame(Color clear) => Calls.Clear();

    /// <summary>
    /// The span is valid only during the call, so the vertices are copied.
    /// </summary>
    public void DrawTriangles(int textureId, ReadOnlySpan<Vertex> vertices) => Calls.Add(new Triangles(textureId, vertices.ToArray()));

    public void DrawText(int fontId, ReadOnlySpan<char> text, Vector2 position, float fontSize, Color color) =>
        Calls.Add(new TextLine(text.ToString(), position, fontSize, color));

    public void SetClip(int x, int y, int width, int height) => Calls.Add(new Clip(x, y, width, height));

    public void ClearClip() => Calls.Add(new ClipCleared());

    public void EndFrame() { }
}

/// <summary>A runtime on a <see cref="UiRecordingBackend"/>, with all loop timings installed.</summary>
internal sealed class UiRecordingRuntime : IDisposable
{
    public UiRecordingRuntime(int width = 540, int height = 960)
    {
        Backend = new UiRecordingBackend(width, height);
        Runtime = EngineRuntime.Create(Backend, new EngineOptions { DataPath = Path.Combine(Path.GetTempPath(), "decantry-test-unused") });
        Runtime.Loop.InstallTimings();
    }

    public UiRecordingBackend Backend { get; }

    public EngineRuntime Runtime { get; }

    /// <summary>
    /// A fixed step of 1/60 s keeps time-dependent behaviour independent of the machine's speed.
    /// </summary>
    public void RunFrame() => Runtime.RunFrame(1f / 60f);

    public void Dispose() => Runtime.Shutdown();
}
