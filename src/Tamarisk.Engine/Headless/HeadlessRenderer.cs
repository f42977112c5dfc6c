using System.Numerics;
using Tamarisk.Engine.Backend;
using Tamarisk.Engine.UI;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Rendering;

namespace Tamarisk.Engine.Headless;

/// <summary>
/// A renderer without a window: it accepts textures and fonts and counts what a frame would draw. Fonts it loads are
/// read for their metrics, so text is measured as the window measures it (<see cref="FontAtlasMetrics"/>) and wrapping
/// and fitting come out the same headless. The default font (id 0), and any font that could not be read, are measured
/// by an estimate: half the font size per character, one font size high.
/// </summary>
public sealed class HeadlessRenderer : IRenderBackend
{
    private readonly List<FontAtlasMetrics> _fonts = new();
    private readonly Dictionary<string, int> _fontIds = new(StringComparer.Ordinal);
    private int _textures;

    public int FramesDrawn { get; private set; }

    public int TrianglesLastFrame { get; private set; }

    public int TextsLastFrame { get; private set; }

    private int _triangles;
    private int _texts;

    public int CreateTexture(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4) throw new ArgumentException("Texture pixels do not match its size.");
        return ++_textures;
    }

    /// <summary>Reads the font file's metrics once per path; 0, with one warning, when it is missing or unreadable.</summary>
    public int LoadFont(string path)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Debug.LogWarning($"Font path '{path}' is not valid ({e.Message}); its texts are measured by estimate.");
            return 0;
        }
        if (_fontIds.TryGetValue(full, out int known)) return known;
        int id = 0;
        if (!File.Exists(full))
        {
            Debug.LogWarning($"Font '{full}' was not found; its texts are measured by estimate.");
        }
        else
        {
            try
            {
                _fonts.Add(new FontAtlasMetrics(TrueTypeFont.Load(full)));
                id = _fonts.Count;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                Debug.LogWarning($"Font '{full}' could not be read ({e.Message}); its texts are measured by estimate.");
            }
        }
        _fontIds[full] = id;
        return id;
    }

    /// <summary>The window's measure for a loaded font; the estimate for the default font. Empty text is zero wide and one size high.</summary>
    public Vector2 MeasureText(int fontId, ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty || !(fontSize > 0f)) return new Vector2(0f, Math.Max(0f, fontSize));
        if (fontId > 0 && fontId <= _fonts.Count) return _fonts[fontId - 1].Measure(text, fontSize);
        return new Vector2(text.Length * fontSize * 0.5f, fontSize);
    }

    public void BeginFrame(Color clear)
    {
        _triangles = 0;
        _texts = 0;
    }

    public void DrawTriangles(int textureId, ReadOnlySpan<Vertex> vertices) => _triangles += vertices.Length / 3;

    public void DrawText(int fontId, ReadOnlySpan<char> text, Vector2 position, float fontSize, Color color) => _texts++;

    public void SetClip(int x, int y, int width, int height) { }

    public void ClearClip() { }

    public void EndFrame()
    {
        FramesDrawn++;
        TrianglesLastFrame = _triangles;
        TextsLastFrame = _texts;
    }
}
