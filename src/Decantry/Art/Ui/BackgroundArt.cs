using Decantry.Constants;
using Tamarisk.Engine.Rendering;

namespace Decantry.Art.Ui;

/// <summary>
/// The six full-screen backgrounds, one per <see cref="BackgroundType"/>: portrait pictures of <see cref="WIDTH"/>×
/// <see cref="HEIGHT"/> px meant to be stretched over the whole 9:16 screen (their native size at
/// <see cref="PIXELS_PER_UNIT"/> is the 1080×1920 reference canvas). Each is painted on first use, in a few
/// milliseconds, and kept for the run (its pixels only until the window has them). A screen asks with
/// <see cref="GetAsync"/>, which paints on a worker, so only the backgrounds shown are ever painted and no frame waits.
/// </summary>
public static class BackgroundArt
{
    public const int WIDTH = 540;
    public const int HEIGHT = 960;

    /// <summary>Pixels per unit that make a background 1080×1920 reference units at its native size.</summary>
    public const float PIXELS_PER_UNIT = 50f;

    private static readonly Lazy<Sprite>[] s_sprites = Enum.GetValues<BackgroundType>().Select(type => new Lazy<Sprite>(() => Sprite.Repaintable(() => Draw(type)))).ToArray();

    private static readonly Lazy<Task<Sprite>>[] s_painting = Enum.GetValues<BackgroundType>()
        .Select(type => new Lazy<Task<Sprite>>(() => s_sprites[(int)type].IsValueCreated ? Task.FromResult(s_sprites[(int)type].Value) : Task.Run(() => PaintOnWorker(type))))
        .ToArray();

    private static readonly Lazy<IReadOnlyList<Sprite>> s_all = new(() => s_sprites.Select(s => s.Value).ToArray());

    /// <summary>Every background, indexed by its <see cref="BackgroundType"/> value; reading it paints them all.</summary>
    public static IReadOnlyList<Sprite> All => s_all.Value;

    /// <exception cref="ArgumentOutOfRangeException">There is no background of this type.</exception>
    public static Sprite Get(BackgroundType type) =>
        (uint)type < (uint)s_sprites.Length
            ? s_sprites[(int)type].Value
            : throw new ArgumentOutOfRangeException(nameof(type), type, "There is no background of this type.");

    /// <summary>How many backgrounds there are.</summary>
    public static int Count => s_sprites.Length;

    /// <summary>
    /// The background of <paramref name="type"/>, painted on a worker the first time it is asked for (at once when it
    /// is already painted); null for a type without a background.
    /// </summary>
    public static Task<Sprite>? GetAsync(BackgroundType type) => (uint)type < (uint)s_painting.Length ? s_painting[(int)type].Value : null;

    // The pool thread would otherwise keep the painter's work buffers (megabytes) for the rest of the run.
    private static Sprite PaintOnWorker(BackgroundType type)
    {
        try
        {
            return s_sprites[(int)type].Value;
        }
        finally
        {
            Scratch.ReleaseMine();
        }
    }

    private static Sprite Draw(BackgroundType type)
    {
        return new Sprite(WIDTH, HEIGHT, BackgroundPainter.Paint(type, WIDTH, HEIGHT).AsSpan(0, WIDTH * HEIGHT * 4), PIXELS_PER_UNIT, null, default, "Background" + ((int)type).ToString("00"));
    }
}
