/*
 * Replays one recorded frame in a bare Raylib window and prints its timings, and defines the text
 * plan that carries the recording into this process. BareFramePlan.Write filters a game run's
 * output into the plan file; Run gets it back through Read and hands it to BareScene, which loads
 * the textures, fonts and texts and tallies the draw counts once. Run then calls Draw for the
 * warm-up and again until FrameSamples is full, and prints the summary. The scene's textures and
 * fonts belong to the window's graphics context, so the scene is built after InitWindow and
 * unloaded before CloseWindow.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text;
using Raylib_cs;
using Tamarisk.Engine.Raylib.Measurement;
using Tamarisk.Engine.Raylib.Rendering;
using FontAtlasMetrics = Tamarisk.Engine.UI.FontAtlasMetrics;

namespace Decantry.Benchmarks;

/// <summary>
/// The window benchmarks' yardstick, run as a process of its own: a bare Raylib loop in a window of the game's size and
/// flags, with textures of the sizes the game made and the game's fonts baked the same way, that draws a frame the game
/// recorded (<see cref="FrameReplay"/>) over and over — each rectangle with one DrawTexturePro, any other triangle
/// (the liquid cut to its tube) with one DrawTriangle, each text with one DrawTextEx, each clip with BeginScissorMode —
/// and reports its frames in the game's own "measure:" line.
/// </summary>
internal static class BareFrameLoop
{
    public const string ARGUMENT = "--bare-frames";

    private const int kWarmUpFrames = 600;
    private static readonly Color kBars = new(0x0E, 0x11, 0x18, 255);

    public static int Run(string planPath)
    {
        // Read before the window opens, so a malformed plan throws without leaving a window
        // behind.
        var plan = BareFramePlan.Read(planPath);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint;
        if (OperatingSystem.IsMacOS()) flags |= ConfigFlags.HighDpiWindow;
        // Multisampling and high-DPI are fixed when the window is created, so the flags must be
        // set before InitWindow.
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(540, 960, "Decantry bare frames");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("the window did not open");
            return 1;
        }
        Raylib.SetWindowMinSize(270, 480);
        Raylib.SetExitKey(KeyboardKey.Null);
        // With vertical sync cleared and no target frame rate, neither the display's refresh nor
        // Raylib's limiter sets the pace of the samples.
        Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        Raylib.SetTargetFPS(0);

        var scene = new BareScene(plan);
        var samples = new FrameSamples(plan.Frames);
        // These frames are drawn but not sampled, which keeps first-use costs such as JIT
        // compilation out of the figures.
        for (int i = 0; i < kWarmUpFrames; i++) scene.Draw(out _);
        while (!samples.IsFull)
        {
            // Read outside the timers, so the byte count spans the whole iteration up to the call
            // of Add. The ticks cover all of Draw, including the closing part that is also
            // reported separately as present.
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp(), startCpu = ThreadClock.Nanoseconds();
            scene.Draw(out var present);
            long ticks = Stopwatch.GetTimestamp() - start, cpu = ThreadClock.Nanoseconds() - startCpu;
            // The byte difference is an argument, so it is taken before Add runs, and what Add
            // itself allocates falls in no sample.
            samples.Add(ticks, cpu, present, GC.GetAllocatedBytesForCurrentThread() - bytesBefore, scene.Counts);
        }
        Console.Out.WriteLine(FrameMeasurement.RESULT + samples.Summary());
        Console.Out.Flush();
        scene.Unload();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>The recorded frame with its textures and fonts loaded, ready to draw again and again.</summary>
    private sealed unsafe class BareScene
    {
        private readonly List<FrameReplay.Item> _items;
        private readonly Texture2D[] _textures;
        /// <summary>
        /// Keyed by the font id used in the recording; entry 0 is filled from the default font and
        /// serves ids that are not found.
        /// </summary>
        private readonly Dictionary<int, Font> _fonts = new();
        // Zero-terminated UTF-8 of each text, made once, so drawing converts nothing.
        private readonly byte[][] _texts;

        public BareScene(BareFramePlan plan)
        {
            _items = FrameReplay.Read(plan.Draws);
            _textures = [.. plan.Textures.Select(MakeTexture)];
            _fonts[0] = LoadFont(plan.DefaultFont);
            foreach (var (id, path) in plan.Fonts) _fonts[id] = LoadFont(path);
            // Kept at the same index as its item, so Draw finds the bytes with its loop counter;
            // items that are not texts get an empty array.
            _texts = [.. _items.Select(i => i.Kind == FrameReplay.ItemKind.Text ? Encoding.UTF8.GetBytes(i.Text + "\0") : [])];
            // Tallied once here, since each frame draws the same items; Run passes the same totals
            // with each sample.
            var counts = new FrameDrawCounts();
            foreach (var item in _items)
            {
                switch (item.Kind)
                {
                    case FrameReplay.ItemKind.Rect:
                        counts.Triangles += 2;
                        counts.TrianglePixels += item.Box.Z * (double)item.Box.W;
                        break;
                    case FrameReplay.ItemKind.Triangle:
                        var (a, b, c) = (item.Corners![0], item.Corners[1], item.Corners[2]);
                        counts.Triangles++;
                        // Half the cross product of two edges is the area, and Abs makes the
                        // winding irrelevant: (0,0), (10,0), (0,6) gives |10*6 - 0*0| * 0.5 = 30.
                        counts.TrianglePixels += Math.Abs((b.X - a.X) * (double)(c.Y - a.Y) - (c.X - a.X) * (double)(b.Y - a.Y)) * 0.5;
                        break;
                    case FrameReplay.ItemKind.Text:
                        counts.Texts++;
                        counts.FontSizes += item.Size;
                        counts.Glyphs += item.Text.Count(c => !char.IsWhiteSpace(c));
                        break;
                    case FrameReplay.ItemKind.Clip or FrameReplay.ItemKind.ClipAll:
                        counts.Clips++;
                        break;
                }
            }
            // A batch is a run of neighbouring shapes with the same id; a text, clip or clear
            // between them ends the run. Shapes with ids 1, 1, 2, then a text, then 2 again count
            // as three batches.
            for (int i = 0; i < _items.Count; i++)
                if (IsShape(_items[i]) && (i == 0 || !IsShape(_items[i - 1]) || _items[i - 1].Id != _items[i].Id))
                    counts.Batches++;
            Counts = counts;
        }

        public FrameDrawCounts Counts { get; }

        public void Draw(out PresentTime present)
        {
            // Read in each frame because the window can be resized; the full-window clear and clip
            // below use them.
            int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(kBars);
            // As the game's window: nothing drawn is one-sided.
            Rlgl.DisableBackfaceCulling();
            for (int i = 0; i < _items.Count; i++)
            {
                var item = _items[i];
                // Red sits in the lowest byte and alpha in the highest: 0x80FF0000 becomes blue
                // 255 with alpha 128.
                var tint = new Color((byte)item.Rgba, (byte)(item.Rgba >> 8), (byte)(item.Rgba >> 16), (byte)(item.Rgba >> 24));
                switch (item.Kind)
                {
                    case FrameReplay.ItemKind.Rect:
                        // Box holds left, top, width and height. For a rectangle, Size is passed
                        // as the rotation in degrees, about the top-left corner because the origin
                        // is zero.
                        var box = new Rectangle(item.Box.X, item.Box.Y, item.Box.Z, item.Box.W);
                        // Texture ids count from 1, so id 3 is _textures[2]; an id of zero, below
                        // zero or past the end draws a plain tinted rectangle.
                        if (item.Id <= 0 || item.Id > _textures.Length)
                        {
                            Raylib.DrawRectanglePro(box, Vector2.Zero, item.Size, tint);
                            break;
                        }
                        var texture = _textures[item.Id - 1];
                        Raylib.DrawTexturePro(texture, Source(item.UvBox, texture), box, Vector2.Zero, item.Size, tint);
                        break;
                    case FrameReplay.ItemKind.Triangle:
                        // Raylib's one call for a triangle, in the tint: the cut liquid is a tinted plain body.
                        Raylib.DrawTriangle(item.Corners![0], item.Corners[1], item.Corners[2], tint);
                        break;
                    case FrameReplay.ItemKind.Text:
                        var font = _fonts.TryGetValue(item.Id, out var f) ? f : _fonts[0];
                        // Pinned so the garbage collector cannot move the bytes while native code
                        // reads them. Even an empty text holds its terminator, so the pointer is
                        // not null.
                        fixed (byte* text = _texts[i])
                            Raylib.DrawTextEx(font, (sbyte*)text, new Vector2(item.Box.X, item.Box.Y), item.Size, 0f, tint);
                        break;
                    case FrameReplay.ItemKind.Clip:
                        // The casts drop fractions, so an edge at 10.9 clips at 10. The clip holds
                        // for the items after it until another clip replaces it.
                        Raylib.BeginScissorMode((int)item.Box.X, (int)item.Box.Y, (int)item.Box.Z, (int)item.Box.W);
                        break;
                    case FrameReplay.ItemKind.Clear:
                        // Clearing overwrites pixels without blending, so only an opaque colour
                        // may use it; a translucent one is drawn as a rectangle to mix with what
                        // is already there.
                        if (tint.A == 255) Raylib.ClearBackground(tint);
                        else Raylib.DrawRectangle(0, 0, width, height, tint);
                        break;
                    case FrameReplay.ItemKind.ClipAll:
                        Raylib.BeginScissorMode(0, 0, width, height);
                        break;
                }
            }
            // Timing starts before EndScissorMode because that call already flushes the batched
            // geometry; EndDrawing then submits the rest and swaps the buffers. Ending the clip
            // also lets the next frame's ClearBackground reach the whole window.
            long start = Stopwatch.GetTimestamp(), startCpu = ThreadClock.Nanoseconds();
            Raylib.EndScissorMode();
            Raylib.EndDrawing();
            present = new PresentTime(Stopwatch.GetTimestamp() - start, ThreadClock.Nanoseconds() - startCpu);
        }

        private static bool IsShape(FrameReplay.Item item) => item.Kind is FrameReplay.ItemKind.Rect or FrameReplay.ItemKind.Triangle;

        /// <summary>The texture rectangle DrawTexturePro takes for a corner's texture coordinates and their extent; a
        /// negative extent mirrors, as Raylib reads a negative source size.</summary>
        private static Rectangle Source(Vector4 uv, Texture2D texture)
        {
            float w = texture.Width, h = texture.Height;
            // Raylib expects the lower edge even for a mirrored source. With a texture 200 wide, X
            // = 0.75 and Z = -0.5 give x = 0.25, so the source starts at 50 with width -100.
            float x = uv.Z >= 0f ? uv.X : uv.X + uv.Z, y = uv.W >= 0f ? uv.Y : uv.Y + uv.W;
            return new Rectangle(x * w, y * h, uv.Z * w, uv.W * h);
        }

        public void Unload()
        {
            foreach (var t in _textures) Raylib.UnloadTexture(t);
            foreach (var f in _fonts.Values) Raylib.UnloadFont(f);
        }

        private static Texture2D MakeTexture((int Width, int Height) size)
        {
            // A recorded size of zero is raised to one pixel, so there is an image to upload.
            var (w, h) = (Math.Max(1, size.Width), Math.Max(1, size.Height));
            var image = Raylib.GenImageGradientLinear(w, h, 45, new Color(255, 255, 255, 255), new Color(180, 200, 255, 160));
            var texture = Raylib.LoadTextureFromImage(image);
            // The upload has copied the pixels to the graphics card, so the image in main memory
            // can go.
            Raylib.UnloadImage(image);
            // Must come before the trilinear filter, which needs mipmaps; the ref lets Raylib
            // store the new mipmap count in this struct.
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }

        private static Font LoadFont(string path)
        {
            var codepoints = FontAtlasMetrics.Codepoints.ToArray();
            var font = Raylib.LoadFontEx(path, FontAtlasMetrics.BASE_SIZE, codepoints, codepoints.Length);
            // Passed by reference into the font itself, so the returned font carries the updated
            // mipmap count.
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            return font;
        }
    }
}

/// <summary>
/// What the bare loop draws: the frame count, the default font's file, and a game run's output lines of texture sizes,
/// fonts and recorded draws (<see cref="FrameMeasurement"/>), kept in one file.
/// </summary>
internal sealed record BareFramePlan(int Frames, string DefaultFont, IReadOnlyList<(int Width, int Height)> Textures,
    IReadOnlyList<(int Id, string Path)> Fonts, string Draws)
{
    /// <summary>
    /// Write and Read share these prefixes to recognise a line, so a changed prefix makes plan
    /// files written earlier unreadable.
    /// </summary>
    private const string FRAMES = "frames=";
    private const string DEFAULT_FONT = "default-font=";

    /// <summary>Writes the plan for a game run whose standard output was <paramref name="gameOutput"/>.</summary>
    public static void Write(string path, int frames, string defaultFont, string gameOutput)
    {
        var lines = new List<string> { FRAMES + frames, DEFAULT_FONT + defaultFont };
        foreach (var line in gameOutput.Split('\n'))
        {
            // Splitting on the line feed and trimming the carriage return handles both line
            // endings; output lines with other prefixes are dropped.
            var l = line.TrimEnd('\r');
            if (l.StartsWith(FrameMeasurement.TEXTURES, StringComparison.Ordinal) || l.StartsWith(FrameMeasurement.FONTS, StringComparison.Ordinal)
                || l.StartsWith(FrameMeasurement.DRAW, StringComparison.Ordinal))
                lines.Add(l);
        }
        File.WriteAllLines(path, lines);
    }

    /// <summary>
    /// Lines are told apart by prefix and unknown ones are skipped. A repeated frame count or
    /// default font replaces the earlier one, while textures, fonts and draws add up in file order,
    /// which matters for textures because their ids are positions.
    /// </summary>
    public static BareFramePlan Read(string path)
    {
        int frames = 0;
        string font = "";
        var textures = new List<(int, int)>();
        var fonts = new List<(int, string)>();
        var draws = new StringBuilder();
        foreach (var line in File.ReadAllLines(path))
        {
            if (line.StartsWith(FRAMES, StringComparison.Ordinal)) frames = int.Parse(line[FRAMES.Length..], System.Globalization.CultureInfo.InvariantCulture);
            else if (line.StartsWith(DEFAULT_FONT, StringComparison.Ordinal)) font = line[DEFAULT_FONT.Length..];
            else if (line.StartsWith(FrameMeasurement.TEXTURES, StringComparison.Ordinal))
            {
                foreach (var part in line[FrameMeasurement.TEXTURES.Length..].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                {
                    // Each part is width, x, height: "512x256" becomes (512, 256). A part without
                    // an x fails with an exception.
                    int x = part.IndexOf('x');
                    textures.Add((int.Parse(part[..x], System.Globalization.CultureInfo.InvariantCulture), int.Parse(part[(x + 1)..], System.Globalization.CultureInfo.InvariantCulture)));
                }
            }
            else if (line.StartsWith(FrameMeasurement.FONTS, StringComparison.Ordinal))
            {
                foreach (var part in line[FrameMeasurement.FONTS.Length..].Split('|', StringSplitOptions.RemoveEmptyEntries))
                {
                    // Only the first equals sign separates id from path, so a path may contain
                    // more: "3=a=b.ttf" is font 3 at "a=b.ttf".
                    int eq = part.IndexOf('=');
                    fonts.Add((int.Parse(part[..eq], System.Globalization.CultureInfo.InvariantCulture), part[(eq + 1)..]));
                }
            }
            else if (line.StartsWith(FrameMeasurement.DRAW, StringComparison.Ordinal)) draws.Append(line, FrameMeasurement.DRAW.Length, line.Length - FrameMeasurement.DRAW.Length).Append('\n');
        }
        // Catches a missing line, which leaves the count at 0, as well as a zero or negative
        // count; text that is not a number has already thrown in int.Parse.
        if (frames <= 0) throw new FormatException($"The bare loop's plan {path} names no frame count.");
        return new BareFramePlan(frames, font, textures, fonts, draws.ToString());
    }
}
