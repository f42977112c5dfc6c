using System.Numerics;
using Tamarisk.Engine.Rendering;

namespace Decantry.Art.Ui;

/// <summary>
/// The interface icons, each 128 reference units square: 128×128 px at 100 px per unit (the stars 256×256 px at 200,
/// as they are shown large), anti-aliased and centred with even padding. All are white on transparent so the
/// interface tints them, except <see cref="Coin"/>, <see cref="StarGold"/> and <see cref="StarEmpty"/>, which are in
/// full colour. Each is drawn on first use, on the calling thread (about a millisecond each), and kept for the run.
/// </summary>
public static class UiIcons
{
    private const int LARGE = 2 * IconCanvas.SIZE;

    private static readonly Lazy<Sprite> s_close = Icon(nameof(Close), IconShapes.Close);

    private static readonly Lazy<Sprite> s_back = Icon(nameof(Back), IconShapes.Back);

    private static readonly Lazy<Sprite> s_check = Icon(nameof(Check), IconShapes.Check);

    private static readonly Lazy<Sprite> s_plus = Icon(nameof(Plus), IconShapes.Plus);

    private static readonly Lazy<Sprite> s_menu = Icon(nameof(Menu), IconShapes.Menu);

    private static readonly Lazy<Sprite> s_soundOn = Icon(nameof(SoundOn), IconShapes.SoundOn);

    private static readonly Lazy<Sprite> s_soundOff = Icon(nameof(SoundOff), IconShapes.SoundOff);

    private static readonly Lazy<Sprite> s_undo = Icon(nameof(Undo), IconShapes.Undo);

    private static readonly Lazy<Sprite> s_replay = Icon(nameof(Replay), IconShapes.Replay);

    private static readonly Lazy<Sprite> s_reload = Icon(nameof(Reload), IconShapes.Reload);

    private static readonly Lazy<Sprite> s_musicOn = Icon(nameof(MusicOn), IconShapes.MusicOn);

    private static readonly Lazy<Sprite> s_musicOff = Icon(nameof(MusicOff), IconShapes.MusicOff);

    private static readonly Lazy<Sprite> s_tapAheadOn = Icon(nameof(TapAheadOn), IconShapes.TapAheadOn);

    private static readonly Lazy<Sprite> s_tapAheadOff = Icon(nameof(TapAheadOff), IconShapes.TapAheadOff);

    private static readonly Lazy<Sprite> s_shop = Icon(nameof(Shop), IconShapes.Shop);

    private static readonly Lazy<Sprite> s_lock = Icon(nameof(Lock), IconShapes.Lock);

    private static readonly Lazy<Sprite> s_hint = Icon(nameof(Hint), IconShapes.Hint);

    private static readonly Lazy<Sprite> s_play = Icon(nameof(Play), IconShapes.Play, new Vector2(3f, 0f));

    private static readonly Lazy<Sprite> s_ad = Icon(nameof(Ad), IconShapes.Ad);

    private static readonly Lazy<Sprite> s_extraTube = Icon(nameof(ExtraTube), IconShapes.ExtraTube);

    private static readonly Lazy<Sprite> s_home = Icon(nameof(Home), IconShapes.Home);

    private static readonly Lazy<Sprite> s_starFilled = Icon(nameof(Star), IconShapes.Star);

    private static readonly Lazy<Sprite> s_starOutline = Icon(nameof(StarOutline), IconShapes.StarOutline);

    private static readonly Lazy<Sprite> s_coin = new(() => IconCanvas.Colored(nameof(Coin), ColoredIcons.CoinBounds, ColoredIcons.Coin));

    // The stars stand large in the level-complete dialog, so they have twice the pixels.
    private static readonly Lazy<Sprite> s_starGold = new(() => IconCanvas.Colored(nameof(StarGold), ColoredIcons.StarBounds, ColoredIcons.StarGold, LARGE));

    private static readonly Lazy<Sprite> s_starEmpty = new(() => IconCanvas.Colored(nameof(StarEmpty), ColoredIcons.StarBounds, ColoredIcons.StarEmpty, LARGE));

    public static Sprite Close => s_close.Value;

    public static Sprite Back => s_back.Value;

    public static Sprite Check => s_check.Value;

    public static Sprite Plus => s_plus.Value;

    /// <summary>Three bars: at 48 px they read more clearly than a gear's teeth.</summary>
    public static Sprite Menu => s_menu.Value;

    public static Sprite SoundOn => s_soundOn.Value;

    public static Sprite SoundOff => s_soundOff.Value;

    public static Sprite Undo => s_undo.Value;

    public static Sprite Replay => s_replay.Value;

    /// <summary>Two arrows round a circle: the game screen's reload.</summary>
    public static Sprite Reload => s_reload.Value;

    public static Sprite MusicOn => s_musicOn.Value;

    public static Sprite MusicOff => s_musicOff.Value;

    /// <summary>Two chevrons: taps made during a pour are played after it.</summary>
    public static Sprite TapAheadOn => s_tapAheadOn.Value;

    public static Sprite TapAheadOff => s_tapAheadOff.Value;

    /// <summary>A shopping bag.</summary>
    public static Sprite Shop => s_shop.Value;

    public static Sprite Lock => s_lock.Value;

    /// <summary>A light bulb: show the next pour.</summary>
    public static Sprite Hint => s_hint.Value;

    public static Sprite Play => s_play.Value;

    /// <summary>"Watch an ad": a screen with a play sign on a stand.</summary>
    public static Sprite Ad => s_ad.Value;

    /// <summary>A test tube with a plus beside it.</summary>
    public static Sprite ExtraTube => s_extraTube.Value;

    public static Sprite Home => s_home.Value;

    /// <summary>A filled five-pointed star.</summary>
    public static Sprite Star => s_starFilled.Value;

    /// <summary>The outline of <see cref="Star"/>, the same size.</summary>
    public static Sprite StarOutline => s_starOutline.Value;

    /// <summary>A gold coin with a rim, an embossed star and a highlight, in full colour.</summary>
    public static Sprite Coin => s_coin.Value;

    /// <summary>A filled gold star with a soft inner highlight, in full colour.</summary>
    public static Sprite StarGold => s_starGold.Value;

    /// <summary>A pale grey star for a rating not chosen, made to read on a white panel.</summary>
    public static Sprite StarEmpty => s_starEmpty.Value;

    /// <summary>Every icon with its name, in declaration order; reading it draws any not drawn yet.</summary>
    public static IReadOnlyList<(string Name, Sprite Sprite)> All =>
    [
        (nameof(Close), Close), (nameof(Back), Back), (nameof(Check), Check), (nameof(Plus), Plus), (nameof(Menu), Menu),
        (nameof(SoundOn), SoundOn), (nameof(SoundOff), SoundOff), (nameof(Undo), Undo), (nameof(Replay), Replay),
        (nameof(Shop), Shop), (nameof(Lock), Lock), (nameof(Play), Play), (nameof(Ad), Ad), (nameof(ExtraTube), ExtraTube),
        (nameof(Home), Home), (nameof(Star), Star), (nameof(StarOutline), StarOutline), (nameof(Coin), Coin),
        (nameof(StarGold), StarGold), (nameof(StarEmpty), StarEmpty), (nameof(Hint), Hint), (nameof(Reload), Reload),
        (nameof(MusicOn), MusicOn), (nameof(MusicOff), MusicOff), (nameof(TapAheadOn), TapAheadOn), (nameof(TapAheadOff), TapAheadOff),
    ];

    private static Lazy<Sprite> Icon(string name, Func<Vector2, float> shape, Vector2 nudge = default) =>
        new(() => IconCanvas.White(name, shape, nudge));
}
