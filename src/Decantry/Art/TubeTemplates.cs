using System.Numerics;
using Decantry.Constants;
using Decantry.Game.Entities;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Physics;
using Tamarisk.Engine.Rendering;

namespace Decantry.Art;

/// <summary>
/// The six tube templates, one per <see cref="TubeType"/>, in style order. Their sprites are drawn in code on first use
/// (a few tens of milliseconds, once per process); the templates serve every runtime. <see cref="RegisterResources"/>
/// also makes them loadable by resource path ("Tubes/Tube00" …).
/// </summary>
public static class TubeTemplates
{
    public const string RESOURCE_FOLDER = "Tubes";

    /// <summary>Resource path of the liquid layer template.</summary>
    public const string LIQUID_PATH = RESOURCE_FOLDER + "/Liquid";

    // Back to front within a tube: glass, stream (so it disappears into the target's liquid), liquid, highlights.
    private const int GLASS_ORDER = 0;
    private const int STREAM_ORDER = 1;
    private const int FRONT_ORDER = 4;
    private const float BOTTOM_MARKER_HALF_WIDTH = 0.1f;
    private const float BOTTOM_MARKER_HEIGHT = 0.02f;

    private static readonly Lazy<TubeSprites[]> s_sprites = new(DrawSprites);
    private static readonly Lazy<HolderTemplate[]> s_all = new(BuildAll);

    /// <summary>One template per style, in <see cref="TubeType"/> order.</summary>
    public static IReadOnlyList<HolderTemplate> All => s_all.Value;

    /// <summary>The liquid layer template every tube uses.</summary>
    public static Template Liquid => LiquidArt.Layer;

    public static HolderTemplate Get(TubeType type)
    {
        foreach (var template in s_all.Value)
            if (template.TubeType == type) return template;
        throw new ArgumentOutOfRangeException(nameof(type), type, "There is no tube template of this style.");
    }

    public static string ResourcePath(TubeType type) => RESOURCE_FOLDER + "/" + type;

    /// <summary>
    /// Registers every tube template and the layer template with the running engine's resources. Nothing is drawn
    /// here: a tube's glass is drawn when a template is first asked for (or earlier, by <see cref="Ui.UiArt.PrepareInBackground"/>).
    /// </summary>
    public static void RegisterResources()
    {
        foreach (var style in TubeStyles.All)
        {
            var type = style.Type;
            Resources.Register(ResourcePath(type), new Func<object>(() => Get(type).Template));
        }
        Resources.Register(LIQUID_PATH, LiquidArt.Layer);
    }

    /// <summary>The glass sprites of <paramref name="type"/>, the ones its template uses; drawn with all the others on first use.</summary>
    internal static TubeSprites Sprites(TubeType type)
    {
        var styles = TubeStyles.All;
        for (int i = 0; i < styles.Count; i++)
            if (styles[i].Type == type) return s_sprites.Value[i];
        throw new ArgumentOutOfRangeException(nameof(type), type, "There is no tube style of this type.");
    }

    private static TubeSprites[] DrawSprites()
    {
        var styles = TubeStyles.All;
        // The sprites are independent pictures; drawing them side by side keeps start-up short.
        var sprites = new TubeSprites[styles.Count];
        Parallel.For(0, styles.Count, i => sprites[i] = new TubeSprites(styles[i]));
        return sprites;
    }

    private static HolderTemplate[] BuildAll()
    {
        var styles = TubeStyles.All;
        var sprites = s_sprites.Value;
        var all = new HolderTemplate[styles.Count];
        for (int i = 0; i < styles.Count; i++) all[i] = new HolderTemplate(styles[i].Type, Build(styles[i], sprites[i]));
        return all;
    }

    private static Template Build(TubeStyle style, TubeSprites sprites) => new(style.Type.ToString(), parent =>
    {
        var root = new GameObject(style.Type.ToString(), parent);
        var holder = root.AddComponent<Holder>();
        var size = sprites.Size;
        var bottomOfSprite = -TubeSprites.MARGIN / TubeSprites.PIXELS_PER_UNIT;

        // Taps anywhere on the glass reach the tube's own object.
        var click = root.AddComponent<BoxCollider2D>();
        click.size = size;
        click.offset = new Vector2(0f, bottomOfSprite + size.Y * 0.5f);

        var glass = AddRenderer(root.transform, "Glass", sprites.Back, GLASS_ORDER);

        var content = new GameObject("Content", root.transform);
        content.AddComponent<PolygonMask>().SetPoints(style.Outline.Polygon);

        AddRenderer(root.transform, "GlassFront", sprites.Front, FRONT_ORDER);

        var bottom = new GameObject("Bottom", root.transform);
        var marker = bottom.AddComponent<PolygonCollider2D>();
        float y = style.Outline.BottomY;
        marker.SetPoints([
            new Vector2(-BOTTOM_MARKER_HALF_WIDTH, y), new Vector2(BOTTOM_MARKER_HALF_WIDTH, y),
            new Vector2(BOTTOM_MARKER_HALF_WIDTH, y + BOTTOM_MARKER_HEIGHT), new Vector2(-BOTTOM_MARKER_HALF_WIDTH, y + BOTTOM_MARKER_HEIGHT),
        ]);
        marker.enabled = false;

        var lip = sprites.LipRight;
        var lipLeft = new GameObject("LipLeft", root.transform);
        lipLeft.transform.localPosition = new Vector3(-lip.X, lip.Y, 0f);
        var lipRight = new GameObject("LipRight", root.transform);
        lipRight.transform.localPosition = new Vector3(lip.X, lip.Y, 0f);

        var stream = AddRenderer(root.transform, "Stream", LiquidArt.Stream, STREAM_ORDER);
        stream.enabled = false;

        holder.tubeType = style.Type;
        holder.movingDuration = style.MovingDuration;
        holder.offsetNearTransfer = style.OffsetNearTransfer;
        holder.liquidTemplate = LiquidArt.Layer;
        holder.spriteContainer = glass;
        holder.content = content.transform;
        holder.colliderBottom = marker;
        holder.deliverPointLeft = lipLeft.transform;
        holder.deliverPointRight = lipRight.transform;
        holder.spriteLiquidLine = stream;
        holder.winEffect = WinEffectArt.Effect;
        return root;
    });

    private static SpriteRenderer AddRenderer(Transform parent, string name, Sprite sprite, int order)
    {
        var go = new GameObject(name, parent);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        renderer.sortingOrder = order;
        return renderer;
    }
}
