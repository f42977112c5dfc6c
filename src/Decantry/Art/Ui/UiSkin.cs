using System.Numerics;
using Tamarisk.Engine.Rendering;
using Look = Decantry.Art.Ui.SkinPainter.Look;

namespace Decantry.Art.Ui;

/// <summary>
/// The interface kit's backgrounds, at 100 px per unit (one pixel per reference unit). All are white or grey shades
/// so an image's colour tints them, except <see cref="PanelShadow"/>, which is a dark translucent shadow. The boxes
/// are nine-sliced: each sprite's border is its corner radius (and lip), so they stretch to any size. Each is drawn on
/// first use, on the calling thread, and kept for the run.
/// </summary>
public static class UiSkin
{
    /// <summary>Corner radius of <see cref="Panel"/> in reference units.</summary>
    public const int PANEL_RADIUS = 40;

    /// <summary>How far <see cref="PanelShadow"/> reaches beyond its panel on each side: draw it over the panel's rect grown by this.</summary>
    public const int PANEL_SHADOW_MARGIN = 40;

    /// <summary>Corner radius of <see cref="Button"/> and <see cref="ButtonFlat"/>.</summary>
    public const int BUTTON_RADIUS = 52;

    /// <summary>Height of the darker lip along the bottom of <see cref="Button"/>; a pressed button can drop by it.</summary>
    public const int BUTTON_LIP = 12;

    /// <summary>Corner radius of the tab backgrounds.</summary>
    public const int TAB_RADIUS = 40;

    /// <summary>Height of the lip under <see cref="TabActive"/>.</summary>
    public const int TAB_LIP = 8;

    /// <summary>Corner radius of the progress pills; their sprites are two pixels taller than a pill, so they have a centre to stretch.</summary>
    public const int PILL_RADIUS = 24;

    /// <summary>Corner radius of <see cref="Badge"/>.</summary>
    public const int BADGE_RADIUS = 28;

    private static readonly Lazy<Sprite> s_panel = new(() =>
        SkinPainter.Box(nameof(Panel), 2 * PANEL_RADIUS + 16, 2 * PANEL_RADIUS + 16, PANEL_RADIUS, Look.Plain, Border(PANEL_RADIUS)));

    private static readonly Lazy<Sprite> s_panelShadow = new(() =>
    {
        const int border = PANEL_SHADOW_MARGIN + PANEL_RADIUS, size = 2 * border + 8;
        return SkinPainter.Shadow(nameof(PanelShadow), size, size, PANEL_RADIUS, PANEL_SHADOW_MARGIN, new Color(0.04f, 0.06f, 0.14f, 0.42f), Border(border));
    });

    private static readonly Lazy<Sprite> s_button = new(() => SkinPainter.Box(nameof(Button), 2 * BUTTON_RADIUS + 16, 2 * BUTTON_RADIUS + BUTTON_LIP + 16,
        BUTTON_RADIUS, new Look(Bottom: 0.9f, Lip: BUTTON_LIP, LipShade: 0.68f), new Vector4(BUTTON_RADIUS, BUTTON_RADIUS + BUTTON_LIP, BUTTON_RADIUS, BUTTON_RADIUS)));

    private static readonly Lazy<Sprite> s_buttonFlat = new(() => SkinPainter.Box(nameof(ButtonFlat), 2 * BUTTON_RADIUS + 16, 2 * BUTTON_RADIUS + 16,
        BUTTON_RADIUS, Look.Plain, Border(BUTTON_RADIUS)));

    private static readonly Lazy<Sprite> s_circle = new(() => SkinPainter.Box(nameof(Circle), 128, 128, 64f, Look.Plain, default));

    private static readonly Lazy<Sprite> s_circleButton = new(() =>
        SkinPainter.Box(nameof(CircleButton), 128, 128 + 8, 64f, new Look(Bottom: 0.9f, Lip: 8, LipShade: 0.68f), default));

    private static readonly Lazy<Sprite> s_tabIdle = new(() => Tab(nameof(TabIdle), new Look(Alpha: 0.22f)));

    private static readonly Lazy<Sprite> s_tabHover = new(() => Tab(nameof(TabHover), new Look(Alpha: 0.42f)));

    private static readonly Lazy<Sprite> s_tabActive = new(() => Tab(nameof(TabActive), new Look(Bottom: 0.93f, Lip: TAB_LIP, LipShade: 0.72f)));

    private static readonly Lazy<Sprite> s_progressTrack = new(() =>
        SkinPainter.Box(nameof(ProgressTrack), 96, 2 * PILL_RADIUS + 2, PILL_RADIUS, new Look(Top: 1f, Inset: 10f, InsetShade: 0.8f), Border(PILL_RADIUS)));

    private static readonly Lazy<Sprite> s_progressFill = new(() =>
        SkinPainter.Box(nameof(ProgressFill), 96, 2 * PILL_RADIUS + 2, PILL_RADIUS, new Look(Top: 0.94f, Bottom: 0.8f, Gloss: 0.85f), Border(PILL_RADIUS)));

    private static readonly Lazy<Sprite> s_badge = new(() => SkinPainter.Box(nameof(Badge), 2 * BADGE_RADIUS + 2, 2 * BADGE_RADIUS + 2, BADGE_RADIUS, new Look(Bottom: 0.9f), Border(BADGE_RADIUS)));

    private static readonly Lazy<Sprite> s_glow = new(() => SkinPainter.Glow(nameof(Glow), 128));

    /// <summary>A white rounded rectangle (corner radius <see cref="PANEL_RADIUS"/>), nine-sliced.</summary>
    public static Sprite Panel => s_panel.Value;

    /// <summary>A soft dark shadow for under a <see cref="Panel"/>, nine-sliced; see <see cref="PANEL_SHADOW_MARGIN"/>.</summary>
    public static Sprite PanelShadow => s_panelShadow.Value;

    /// <summary>A white rounded button with a darker lip of <see cref="BUTTON_LIP"/> along its bottom, nine-sliced.</summary>
    public static Sprite Button => s_button.Value;

    /// <summary>The same rounded shape as <see cref="Button"/>, flat and without the lip, nine-sliced.</summary>
    public static Sprite ButtonFlat => s_buttonFlat.Value;

    /// <summary>A white disc, 128 px across, for round icon buttons.</summary>
    public static Sprite Circle => s_circle.Value;

    /// <summary>A white disc with an 8 px lip below it (128×136 px), for round buttons that sit beside <see cref="Button"/>s.</summary>
    public static Sprite CircleButton => s_circleButton.Value;

    /// <summary>
    /// A tab that is not chosen: the tab shape in translucent white, so a tint shows faintly. The three tab sprites are
    /// tinted, share one size and border, and line up when swapped.
    /// </summary>
    public static Sprite TabIdle => s_tabIdle.Value;

    /// <summary>A tab under the pointer: as <see cref="TabIdle"/>, stronger.</summary>
    public static Sprite TabHover => s_tabHover.Value;

    /// <summary>The chosen tab: solid white with a lip of <see cref="TAB_LIP"/>.</summary>
    public static Sprite TabActive => s_tabActive.Value;

    /// <summary>A pill with a shadow inside its top edge, for behind <see cref="ProgressFill"/>; nine-sliced, 50 px high.</summary>
    public static Sprite ProgressTrack => s_progressTrack.Value;

    /// <summary>A pill with a soft gloss across its upper part, nine-sliced, 50 px high.</summary>
    public static Sprite ProgressFill => s_progressFill.Value;

    /// <summary>A small white pill for counters, 58 px high, nine-sliced so it widens with its number.</summary>
    public static Sprite Badge => s_badge.Value;

    /// <summary>A soft radial white glow, 128 px across (it has no detail, so it stretches well), for behind a title or a reward.</summary>
    public static Sprite Glow => s_glow.Value;

    /// <summary>Every skin sprite with its name.</summary>
    public static IReadOnlyList<(string Name, Sprite Sprite)> All =>
    [
        (nameof(Panel), Panel), (nameof(PanelShadow), PanelShadow), (nameof(Button), Button), (nameof(ButtonFlat), ButtonFlat),
        (nameof(Circle), Circle), (nameof(CircleButton), CircleButton), (nameof(TabIdle), TabIdle), (nameof(TabHover), TabHover),
        (nameof(TabActive), TabActive), (nameof(ProgressTrack), ProgressTrack), (nameof(ProgressFill), ProgressFill),
        (nameof(Badge), Badge), (nameof(Glow), Glow),
    ];

    private static Vector4 Border(float all) => new(all, all, all, all);

    private static Sprite Tab(string name, Look look) => SkinPainter.Box(name, 2 * TAB_RADIUS + 16, 2 * TAB_RADIUS + TAB_LIP + 16, TAB_RADIUS, look,
        new Vector4(TAB_RADIUS, TAB_RADIUS + TAB_LIP, TAB_RADIUS, TAB_RADIUS));
}
