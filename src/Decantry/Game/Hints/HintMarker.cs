using System.Numerics;
using Decantry.Art;
using Decantry.Game.Entities;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;

namespace Decantry.Game.Hints;

/// <summary>
/// Shows a hint on the board for a few seconds: a glow pulsing behind the tube to pour from, and a frame around the tube
/// to pour into with an arrow bobbing on its rim, so the target cannot be taken for a tube of the row above. It follows
/// the two tubes as they move and moves nothing itself; hidden, it costs nothing.
/// </summary>
public sealed class HintMarker : Component
{
    /// <summary>How long a hint stays up unless something ends it sooner.</summary>
    public const float SHOW_SECONDS = 4f;

    private const float kPulseSeconds = 0.8f;
    /// <summary>How far the arrow's tip dips into the rim at the bottom of its bob, so that it touches it.</summary>
    private const float kArrowDip = 0.02f;
    private const float kArrowBob = 0.1f;
    private const int kGlowOrder = -1;
    private const int kArrowOrder = 30;
    private static readonly Color kColor = new(1f, 0.84f, 0.3f, 1f);

    private SpriteRenderer? _glow;
    private SpriteRenderer? _arrow;
    private SpriteRenderer? _frame;
    private float _left;
    private float _time;

    /// <summary>The tube the hint says to pour from, while the hint shows.</summary>
    public Holder? Source { get; private set; }

    /// <summary>The tube the hint says to pour into, while the hint shows.</summary>
    public Holder? Target { get; private set; }

    public bool IsShowing => Source is not null;

    /// <summary>A hidden marker under <paramref name="parent"/> (the board, so that it moves with it).</summary>
    public static HintMarker Create(Transform parent)
    {
        var root = new GameObject("HintMarker", parent);
        var marker = root.AddComponent<HintMarker>();
        marker._glow = Renderer(root.transform, "Glow", HintArt.Glow, SortingLayer.DEFAULT, kGlowOrder);
        marker._arrow = Renderer(root.transform, "Arrow", HintArt.Arrow, SortingLayer.FRONT, kArrowOrder);
        marker._frame = Renderer(root.transform, "Frame", HintArt.Frame, SortingLayer.DEFAULT, kGlowOrder);
        root.SetActive(false);
        return marker;
    }

    public void Show(Holder source, Holder target, float seconds = SHOW_SECONDS)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(target);
        Source = source;
        Target = target;
        _left = seconds;
        _time = 0f;
        gameObject.SetActive(true);
        Place();
    }

    public void Hide()
    {
        Source = null;
        Target = null;
        if (!IsDestroyed) gameObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (!IsShowing) return;
        _left -= Time.deltaTime;
        _time += Time.deltaTime;
        if (_left <= 0f || Source!.IsDestroyed || Target!.IsDestroyed || !Source.gameObject.activeInHierarchy)
        {
            Hide();
            return;
        }
        Place();
    }

    private void Place()
    {
        if (_glow is null || _arrow is null || _frame is null || Source is null || Target is null) return;
        float wave = MathF.Sin(_time * MathF.Tau / kPulseSeconds);

        var size = Source.Size;
        var from = Source.transform.position;
        _glow.transform.position = new Vector3(from.X, from.Y + size.Y * 0.5f, from.Z);
        _glow.transform.rotation = Source.transform.rotation;
        var glow = HintArt.Glow.bounds.size;
        float grow = 1f + 0.06f * wave;
        var scale = HintArt.GlowScale;
        _glow.transform.localScale = new Vector3(size.X * scale.X / glow.X * grow, size.Y * scale.Y / glow.Y * grow, 1f);
        _glow.color = kColor.WithAlpha(0.7f + 0.3f * wave);

        var to = Target.transform.position;
        var target = Target.Size;
        // The arrow's pivot is its tip: it rests on the rim and bobs up from it.
        float lift = target.Y - kArrowDip + kArrowBob * (0.5f + 0.5f * wave);
        _arrow.transform.position = new Vector3(to.X, to.Y + lift, to.Z);
        _arrow.color = kColor;
        _frame.transform.position = new Vector3(to.X, to.Y + target.Y * 0.5f, to.Z);
        _frame.transform.rotation = Target.transform.rotation;
        var frame = HintArt.Frame.bounds.size;
        var frameScale = HintArt.FrameScale;
        _frame.transform.localScale = new Vector3(target.X * frameScale.X / frame.X, target.Y * frameScale.Y / frame.Y, 1f);
        _frame.color = kColor.WithAlpha(0.85f + 0.15f * wave);
    }

    private static SpriteRenderer Renderer(Transform parent, string name, Sprite sprite, string layer, int order)
    {
        var renderer = new GameObject(name, parent).AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        renderer.sortingLayerName = layer;
        renderer.sortingOrder = order;
        return renderer;
    }
}
