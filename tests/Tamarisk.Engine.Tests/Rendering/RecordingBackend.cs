/*
 * Runs the engine without a window and keeps what it sends to the renderer, so that tests can
 * check it. RecordingBackend.Start makes a backend and hands it to a RecordingRuntime, which
 * creates the engine on it. RunFrame empties the call list and then runs one frame, so the list
 * describes the latest frame. During the frame the renderer appends a RenderCall as begin, draw,
 * text and end calls arrive, and tests read them from Calls, Draws or AllVertices. Disposing the
 * runtime shuts the engine down.
 */
using System.Numerics;
using Tamarisk.Engine.Backend;
using Tamarisk.Engine.Headless;
using Tamarisk.Engine.Audio;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Rendering;

namespace Tamarisk.Engine.Tests.Rendering;

/// <summary>A windowless backend whose renderer keeps every call, for checking what a frame sends and in which order.</summary>
public sealed class RecordingBackend : IEngineBackend
{
    /// <summary>
    /// Expected pixel positions in tests rest on these defaults: 960 pixels over a view 10 units
    /// high make 96 pixels per unit.
    /// </summary>
    public RecordingBackend(int width = 540, int height = 960)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public RecordingRenderer Recorder { get; } = new();

    public IRenderBackend Renderer => Recorder;

    public IAudioBackend Audio { get; } = new SilentAudioDevice();

    public IInputBackend Input { get; } = new ScriptedInput();

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    public bool RendersFrames { get; set; } = true;

    /// <summary>Starts a runtime on a fresh recording backend; dispose the result to end it.</summary>
    public static RecordingRuntime Start(int width = 540, int height = 960) => new(new RecordingBackend(width, height));
}

public sealed class RecordingRuntime : IDisposable
{
    public RecordingRuntime(RecordingBackend backend)
    {
        Backend = backend;
        Runtime = EngineRuntime.Create(backend, new EngineOptions { DataPath = Path.Combine(Path.GetTempPath(), "decantry-test-unused") });
        Runtime.Loop.InstallTimings();
    }

    public RecordingBackend Backend { get; }

    public RecordingRenderer Recorder => Backend.Recorder;

    public EngineRuntime Runtime { get; }

    /// <summary>Runs one frame after clearing what earlier frames recorded.</summary>
    public void RunFrame()
    {
        // Clearing before the frame, not after it, leaves the calls readable until the next
        // RunFrame.
        Recorder.Calls.Clear();
        Runtime.RunFrame(1f / 60f);
    }

    public void Dispose() => Runtime.Shutdown();
}

public enum CallKind { Begin, Draw, Text, End }

/// <summary>
/// Begin fills Clear, Draw fills Texture and Vertices, and Text fills Text; the rest stay at their
/// defaults, so Vertices is null except on a Draw.
/// </summary>
public sealed record RenderCall(CallKind Kind, int Texture = 0, Vertex[]? Vertices = null, Color Clear = default, string? Text = null);

public sealed class RecordingRenderer : IRenderBackend
{
    /// <summary>
    /// Serves both as the last id given out and as the count of textures. Ids start at 1, and
    /// clearing Calls does not reset it.
    /// </summary>
    private int _textures;

    public List<RenderCall> Calls { get; } = new();

    public int TexturesCreated => _textures;

    public int CreateTexture(int width, int height, ReadOnlySpan<byte> rgba)
    {
        // Four bytes per pixel: a 10 x 10 sprite has to bring 400.
        Assert.Equal(width * height * 4, rgba.Length);
        return ++_textures;
    }

    public int LoadFont(string path) => 0;

    public Vector2 MeasureText(int fontId, ReadOnlySpan<char> text, float fontSize) => new(text.Length * fontSize * 0.5f, fontSize);

    public void BeginFrame(Color clear) => Calls.Add(new RenderCall(CallKind.Begin, Clear: clear));

    public void DrawTriangles(int textureId, ReadOnlySpan<Vertex> vertices)
    {
        Assert.Equal(0, vertices.Length % 3);
        // A span cannot be stored in a record, so the vertices are copied and stay as sent even if
        // the caller refills its buffer.
        Calls.Add(new RenderCall(CallKind.Draw, textureId, vertices.ToArray()));
    }

    public void DrawText(int fontId, ReadOnlySpan<char> text, Vector2 position, float fontSize, Color color) =>
        Calls.Add(new RenderCall(CallKind.Text, Text: text.ToString()));

    /// <summary>
    /// Clip changes leave no entry in Calls, so call sequences compared in tests do not show them.
    /// </summary>
    public void SetClip(int x, int y, int width, int height) { }

    public void ClearClip() { }

    public void EndFrame() => Calls.Add(new RenderCall(CallKind.End));

    /// <summary>
    /// A lazy query: enumerated after another RunFrame, it yields the draws of that later frame.
    /// </summary>
    public IEnumerable<RenderCall> Draws => Calls.Where(c => c.Kind == CallKind.Draw);

    /// <summary>All drawn vertices of the recorded frame, in order.</summary>
    public Vertex[] AllVertices => Draws.SelectMany(c => c.Vertices!).ToArray();
}
