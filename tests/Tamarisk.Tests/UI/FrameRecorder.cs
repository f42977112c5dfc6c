using System.Numerics;
using Tamarisk.Engine.Audio;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.Backend;
using Tamarisk.Engine.Headless;
using Tamarisk.Engine.UI;

namespace Tamarisk.Tests.UI;

/// <summary>
/// A windowless runtime (540×960, so the 1080-wide canvas is drawn at half size) whose renderer keeps the triangles of
/// the last frame by texture, for checking where a piece of the UI kit lands on screen and with which part of its art.
/// </summary>
public sealed class FrameRecorder : IEngineBackend, IRenderBackend, IDisposable
{
    private readonly Dictionary<int, List<Vertex>> _drawn = new();
    private int _textures;

    public FrameRecorder()
    {
        Runtime = EngineRuntime.Create(this, new EngineOptions { DataPath = Path.Combine(Path.GetTempPath(), "decantry-test-unused") });
        Runtime.Loop.InstallTimings();
        Canvas = new GameObject("Canvas", rectTransform: true).AddComponent<Canvas>().rectTransform;
    }

    public EngineRuntime Runtime { get; }

    public RectTransform Canvas { get; }

    /// <summary>Runs one frame, forgetting what earlier frames drew.</summary>
    public void RunFrame()
    {
        _drawn.Clear();
        Runtime.RunFrame(1f / 60f);
    }

    /// <summary>The vertices drawn last frame with <paramref name="sprite"/>'s texture, in order.</summary>
    public IReadOnlyList<Vertex> DrawnWith(Sprite sprite) =>
        _drawn.TryGetValue(sprite.GetTextureId(this), out var vertices) ? vertices : [];

    public void Dispose() => Runtime.Shutdown();

    public IRenderBackend Renderer => this;

    public IAudioBackend Audio { get; } = new SilentAudioDevice();

    public IInputBackend Input { get; } = new ScriptedInput();

    public int ScreenWidth => 540;

    public int ScreenHeight => 960;

    public bool RendersFrames => true;

    public int CreateTexture(int width, int height, ReadOnlySpan<byte> rgba) => ++_textures;

    public int LoadFont(string path) => 0;

    public Vector2 MeasureText(int fontId, ReadOnlySpan<char> text, float fontSize) => new(text.Length * fontSize * 0.5f, fontSize);

    public void BeginFrame(Color clear) { }

    public void DrawTriangles(int textureId, ReadOnlySpan<Vertex> vertices)
    {
        if (!_drawn.TryGetValue(textureId, out var list)) _drawn[textureId] = list = new List<Vertex>();
        list.AddRange(vertices);
    }

    public void DrawText(int fontId, ReadOnlySpan<char> text, Vector2 position, float fontSize, Color color) { }

    public void SetClip(int x, int y, int width, int height) { }

    public void ClearClip() { }

    public void EndFrame() { }
}
