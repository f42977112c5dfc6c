using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.UI;

namespace Tamarisk.Core.UI;

/// <summary>
/// The look the UI kit's recipes build with: one font family in two weights, three text sizes, the colours of panels
/// and buttons, and the sprites behind them. The framework's default is plain but complete (rounded shapes drawn in
/// code); a game installs its own art with <see cref="Current"/> before it builds screens. Kept per engine runtime.
/// </summary>
public sealed class UiTheme
{
    public const string DEFAULT_REGULAR_FONT = "Fonts/Quicksand-Regular.ttf";
    public const string DEFAULT_BOLD_FONT = "Fonts/Quicksand-Bold.ttf";

    /// <summary>The theme of the running engine: the default until a game sets its own.</summary>
    public static UiTheme Current
    {
        get => EngineRuntime.Current.Get<Holder>().theme ??= CreateDefault();
        set => EngineRuntime.Current.Get<Holder>().theme = value ?? throw new ArgumentNullException(nameof(value));
    }

    public Font RegularFont { get; init; } = new(DEFAULT_REGULAR_FONT);
    public Font BoldFont { get; init; } = new(DEFAULT_BOLD_FONT);

    /// <summary>Text sizes in reference units (the canvas is 1080 wide).</summary>
    public float TitleSize { get; init; } = 76f;
    public float BodySize { get; init; } = 50f;
    public float CaptionSize { get; init; } = 38f;

    public Color PanelColor { get; init; } = Color.FromHex("#FFFFFF");
    public Color PanelTextColor { get; init; } = Color.FromHex("#2B3447");
    public Color MutedTextColor { get; init; } = Color.FromHex("#6B7489");
    public Color PrimaryColor { get; init; } = Color.FromHex("#34C17B");
    public Color PrimaryTextColor { get; init; } = Color.white;
    public Color SecondaryColor { get; init; } = Color.FromHex("#E6EAF2");
    public Color SecondaryTextColor { get; init; } = Color.FromHex("#2B3447");
    public Color AccentColor { get; init; } = Color.FromHex("#FFB930");
    public Color IconButtonColor { get; init; } = Color.FromHex("#5B6BF0");
    public Color ShadowColor { get; init; } = new(0.05f, 0.07f, 0.15f, 0.35f);
    public Color TabIdleColor { get; init; } = Color.FromHex("#E6EAF2");
    public Color TabHoverColor { get; init; } = Color.FromHex("#D4DAE6");
    public Color TabActiveColor { get; init; } = Color.FromHex("#5B6BF0");

    /// <summary>How dark a dimmed underlay gets (its alpha).</summary>
    public float UnderlayAlpha { get; init; } = 0.5f;

    /// <summary>Nine-sliced white rounded rectangle, tinted per use.</summary>
    public required Sprite PanelSprite { get; init; }

    /// <summary>Nine-sliced soft shadow drawn under panels, or null for none.</summary>
    public Sprite? PanelShadowSprite { get; init; }

    /// <summary>How far the panel shadow reaches past each edge of its panel, in reference units.</summary>
    public float ShadowSpread { get; init; } = 24f;

    /// <summary>Nine-sliced white button face, tinted primary or secondary.</summary>
    public required Sprite ButtonSprite { get; init; }

    /// <summary>White disc behind round icon buttons.</summary>
    public required Sprite CircleSprite { get; init; }

    /// <summary>Tab backgrounds; null tints the button sprite with the tab colours instead.</summary>
    public Sprite? TabIdleSprite { get; init; }
    public Sprite? TabHoverSprite { get; init; }
    public Sprite? TabActiveSprite { get; init; }

    /// <summary>The close mark of dialogs; null draws a "×" label.</summary>
    public Sprite? CloseIcon { get; init; }

    /// <summary>Button tints per state: brighter on hover, deeper when held, greyed when disabled.</summary>
    public ColorBlock ButtonColors { get; init; } = new(
        Color.white, new Color(1.08f, 1.08f, 1.08f), new Color(0.84f, 0.84f, 0.84f), new Color(0.62f, 0.62f, 0.62f, 0.55f));

    /// <summary>A theme drawn entirely in code: rounded white shapes and the shipped UI font.</summary>
    public static UiTheme CreateDefault() => new()
    {
        PanelSprite = Sprite.RoundedRectangle(96, 96, 40f, Color.white, name: "Theme Panel"),
        ButtonSprite = Sprite.RoundedRectangle(96, 96, 40f, Color.white, name: "Theme Button"),
        CircleSprite = Sprite.Circle(128, Color.white, name: "Theme Circle"),
    };

    private sealed class Holder
    {
        public UiTheme? theme;
    }
}
