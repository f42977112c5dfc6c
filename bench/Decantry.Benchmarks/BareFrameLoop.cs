using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Decantry.Desktop.Backend;
using Decantry.Desktop.Measurement;
using Raylib_cs;
using FontAtlasMetrics = Tamarisk.Engine.UI.FontAtlasMetrics;

namespace Decantry.Benchmarks;

/// <summary>
/// The window benchmarks' yardstick, run as a process of its own: a bare Raylib loop in a window of the game's size and
/// flags that makes textures of the sizes the game made, bakes the game's font the same way, and draws per frame the
/// textured quads, texture changes, clip rectangles, pixels and texts a game screen drew, then reports its frames in
/// the game's own "measure:" line. What to draw comes from a file of key=value lines (<see cref="BareFrameSpec"/>).
/// </summary>
internal static class BareFrameLoop
{
    public const string ARGUMENT = "--bare-frames";

    private const int kWarmUpFrames = 600;
    private static readonly Color kBars = new(0x0E, 0x11, 0x18, 255);
    private static readonly Color kBackground = new(0x1E, 0x2A, 0x3A, 255);

    public static int Run(string specPath)
    {
        var spec = BareFrameSpec.Read(specPath);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint;
        if (OperatingSystem.IsMacOS()) flags |= ConfigFlags.HighDpiWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(540, 960, "Decantry bare frames");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("the window did not open");
            return 1;
        }
        Raylib.SetWindowMinSize(270, 480);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        Raylib.SetTargetFPS(0);

        var textures = MakeTextures(spec.Textures);
        var font = LoadFont(spec.FontPath);
        var scene = new BareScene(spec, textures, font);
        var samples = new FrameSamples(spec.Frames);
        for (int i = 0; i < kWarmUpFrames; i++) scene.Draw(out _, out _);
        while (!samples.IsFull)
        {
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp(), startCpu = ThreadClock.Nanoseconds();
            var counts = scene.Counts;
            scene.Draw(out counts.PresentTicks, out counts.PresentCpuNanoseconds);
            long ticks = Stopwatch.GetTimestamp() - start, cpu = ThreadClock.Nanoseconds() - startCpu;
            samples.Add(ticks, cpu, GC.GetAllocatedBytesForCurrentThread() - bytesBefore, counts);
        }
        Console.Out.WriteLine(MeasuringHost.RESULT + samples.Summary());
        Console.Out.Flush();

        foreach (var t in textures) Raylib.UnloadTexture(t);
        Raylib.UnloadFont(font);
        Raylib.CloseWindow();
        return 0;
    }

    private static Texture2D[] MakeTextures(IReadOnlyList<(int Width, int Height)> sizes)
    {
        if (sizes.Count == 0) sizes = [(64, 64)];
        var textures = new Texture2D[sizes.Count];
        for (int i = 0; i < sizes.Count; i++)
        {
            var (w, h) = sizes[i];
            var image = Raylib.GenImageGradientLinear(w, h, 45, new Color(255, 255, 255, 255), new Color(180, 200, 255, 160));
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            textures[i] = texture;
        }
        return textures;
    }

    private static Font LoadFont(string path)
    {
        var codepoints = FontAtlasMetrics.Codepoints.ToArray();
        var font = Raylib.LoadFontEx(path, FontAtlasMetrics.BASE_SIZE, codepoints, codepoints.Length);
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    /// <summary>One frame's drawing, laid out once: the quads in a grid over the viewport, the texts in rows.</summary>
    private sealed class BareScene
    {
        private readonly BareFrameSpec _spec;
        private readonly Texture2D[] _textures;
        private readonly Font _font;
        // Zero-terminated UTF-8, made once, so drawing a line converts nothing.
        private readonly byte[][] _lines;
        private readonly int _quads;
        private readonly float _side;

        public BareScene(BareFrameSpec spec, Texture2D[] textures, Font font)
        {
            _spec = spec;
            _textures = textures;
            _font = font;
            _quads = (int)Math.Round(spec.Triangles / 2);
            _side = _quads == 0 ? 0f : MathF.Sqrt((float)(spec.Pixels / _quads));
            int texts = (int)Math.Round(spec.Texts);
            int perLine = texts == 0 ? 0 : (int)Math.Round(spec.Glyphs / texts);
            const string letters = "LEVEL12EXPERTShopCoinsPlayRateUndo";
            _lines = new byte[texts][];
            for (int i = 0; i < texts; i++)
            {
                _lines[i] = new byte[perLine + 1];
                for (int c = 0; c < perLine; c++) _lines[i][c] = (byte)letters[(i * 7 + c) % letters.Length];
            }
            Counts = new FrameDrawCounts
            {
                Triangles = _quads * 2, TrianglePixels = _quads * (double)_side * _side, Batches = Math.Max(1, (int)Math.Round(spec.Batches)),
                Texts = texts, Glyphs = texts * perLine, FontSizes = texts * spec.FontPixels, Clips = Math.Max(1, (int)Math.Round(spec.Clips)),
            };
        }

        public FrameDrawCounts Counts { get; }

        public unsafe void Draw(out long presentTicks, out long presentCpuNanoseconds)
        {
            int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(kBars);
            Raylib.DrawRectangle(0, 0, width, height, kBackground);
            int batches = Counts.Batches, clips = Counts.Clips;
            int nextClip = 0;
            int columns = Math.Max(1, (int)(width / Math.Max(1f, _side)));
            for (int b = 0; b < batches; b++)
            {
                // The clips are spread over the batches, the first with the frame as the game's first is.
                if (nextClip < clips && b * clips >= nextClip * batches)
                {
                    Raylib.BeginScissorMode(0, 0, width, height);
                    nextClip++;
                }
                var texture = _textures[b % _textures.Length];
                // Texels one to one with pixels where the texture is large enough, as most of the game's art is drawn.
                var source = new Rectangle(0, 0, MathF.Min(_side, texture.Width), MathF.Min(_side, texture.Height));
                int from = b * _quads / batches, to = (b + 1) * _quads / batches;
                for (int q = from; q < to; q++)
                {
                    float x = q % columns * _side % width, y = q / columns * _side % height;
                    Raylib.DrawTexturePro(texture, source, new Rectangle(x, y, _side, _side), Vector2.Zero, 0f, new Color(255, 255, 255, 200));
                }
            }
            float size = (float)_spec.FontPixels;
            for (int i = 0; i < _lines.Length; i++)
            {
                fixed (byte* line = _lines[i])
                    Raylib.DrawTextEx(_font, (sbyte*)line, new Vector2(20f, 20f + i * (size + 4f) % (height - size)), size, 0f, Color.White);
            }
            Raylib.EndScissorMode();
            long start = Stopwatch.GetTimestamp(), startCpu = ThreadClock.Nanoseconds();
            Raylib.EndDrawing();
            presentTicks = Stopwatch.GetTimestamp() - start;
            presentCpuNanoseconds = ThreadClock.Nanoseconds() - startCpu;
        }
    }
}

/// <summary>What the bare loop draws per frame, from a game screen's "measure:" line and its texture sizes.</summary>
internal sealed record BareFrameSpec(int Frames, double Triangles, double Pixels, double Batches, double Texts, double Glyphs,
    double FontPixels, double Clips, IReadOnlyList<(int Width, int Height)> Textures, string FontPath)
{
    public static BareFrameSpec From(IReadOnlyDictionary<string, double> measured, string textures, int frames, string fontPath) => new(
        frames, measured["triangles"], measured["pixels"], measured["batches"], measured["texts"], measured["glyphs"],
        measured["font_px"], measured["clips"], ParseSizes(textures), fontPath);

    public void Write(string path) => File.WriteAllLines(path,
    [
        $"frames={Frames}",
        Line("triangles", Triangles), Line("pixels", Pixels), Line("batches", Batches), Line("texts", Texts), Line("glyphs", Glyphs),
        Line("font_px", FontPixels), Line("clips", Clips),
        "textures=" + string.Join(",", Textures.Select(t => $"{t.Width}x{t.Height}")),
        "font=" + FontPath,
    ]);

    public static BareFrameSpec Read(string path)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in File.ReadAllLines(path))
        {
            int eq = line.IndexOf('=');
            if (eq > 0) values[line[..eq]] = line[(eq + 1)..];
        }
        double D(string key) => double.Parse(values[key], CultureInfo.InvariantCulture);
        return new BareFrameSpec(int.Parse(values["frames"], CultureInfo.InvariantCulture), D("triangles"), D("pixels"), D("batches"), D("texts"),
            D("glyphs"), D("font_px"), D("clips"), ParseSizes(values["textures"]), values["font"]);
    }

    private static string Line(string key, double value) => key + "=" + value.ToString("R", CultureInfo.InvariantCulture);

    private static List<(int, int)> ParseSizes(string text)
    {
        var sizes = new List<(int, int)>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int x = part.IndexOf('x');
            sizes.Add((int.Parse(part[..x], CultureInfo.InvariantCulture), int.Parse(part[(x + 1)..], CultureInfo.InvariantCulture)));
        }
        return sizes;
    }
}
