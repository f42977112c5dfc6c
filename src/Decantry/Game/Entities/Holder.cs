using System.Numerics;
using Decantry.Constants;
using Decantry.Game.Models;
using Tamarisk.Core.Audio;
using Tamarisk.Core.Services;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Physics;
using Tamarisk.Engine.Rendering;

namespace Decantry.Game.Entities;

/// <summary>
/// One glass tube on the board: a stack of <see cref="Liquid"/> layers, bottom first, with heights in float units that
/// a pour changes frame by frame. The move rule and the win test read it in whole units, through
/// <see cref="Rules.TubeState"/>; its own <see cref="IsFull"/> and <see cref="IsCompleted"/> read the float heights and
/// agree with them at rest. The other parts of this class hold the layers (Holder.Layers), the lift and lowering
/// (Holder.Lift), the pour (Holder.Pour) and its stream (Holder.Stream). The tube's origin is the bottom centre of its
/// glass; its authored parts (glass sprite, layer template, inner-bottom marker, lip points, stream) are set on the tube
/// template before the tube wakes.
/// </summary>
public sealed partial class Holder : Component, IHolder
{
    /// <summary>How far above the standing point a selected tube is held.</summary>
    public const float SELECTED_LIFT = 0.5f;

    private readonly List<Liquid> _liquids = new();
    private IAudioService? _audioManager;
    private bool _isSelected;
    private Coroutine? _moveCoroutine;

    public TubeType tubeType = TubeType.Tube00;

    /// <summary>Capacity in units; the level texts are checked against the same number.</summary>
    public int maxValue = LevelRules.CAPACITY;

    /// <summary>Share of the glass height above the inner bottom that a full tube fills.</summary>
    public float maxFillRatio = 0.8f;

    /// <summary>Rate of the lift and lowering (path lengths per second) and the height of the pouring lip above a target's origin.</summary>
    public float movingDuration = 3f;

    /// <summary>Builds one layer; its root carries a <see cref="Liquid"/>.</summary>
    public Template liquidTemplate = null!;

    /// <summary>The glass; its bounds give <see cref="Size"/>.</summary>
    public SpriteRenderer spriteContainer = null!;

    /// <summary>Parent of the layer objects.</summary>
    public Transform content = null!;

    /// <summary>Marks the inner bottom of the glass (a marker only: it is disabled so taps reach the tube's own collider).</summary>
    public PolygonCollider2D colliderBottom = null!;

    public Transform deliverPointLeft = null!;

    public Transform deliverPointRight = null!;

    /// <summary>Where the tube stops beside a target before tilting, in the target's space; x is mirrored to the side the tube comes from.</summary>
    public Vector2 offsetNearTransfer = new(1f, 1f);

    /// <summary>The falling stream: a thin bar one world unit long at scale 1, with its pivot at its top.</summary>
    public SpriteRenderer spriteLiquidLine = null!;

    /// <summary>Spawned at the liquid top when a pour completes this tube.</summary>
    public Template? winEffect;

    /// <summary>Where the tube's emptied layers wait for reuse, shared by the tubes of a board; the tube keeps its own when none is set.</summary>
    public LayerPool? layerPool;

    /// <summary>Bursts played on the board, shared by its tubes, replayed once they have ended; none kept when null.</summary>
    public List<WinEffect>? winEffects;

    public Holder()
    {
        _updateLiquid = UpdateLiquid;
        _pourFrame = PourFrame;
        _logMoveEnd = LogMoveEnd;
    }

    /// <summary>Raised on the receiving tube when a pour leaves it completed; the tube itself plays the sound and the effect.</summary>
    public event Action? onCompleted;

    public bool IsFull => (int)MathF.Round(LiquidLevel, MidpointRounding.ToEven) >= maxValue;

    /// <summary>Full, and every layer has the colour of the bottom layer (split layers of one colour count).</summary>
    public bool IsCompleted
    {
        get
        {
            if (!IsFull) return false;
            int color = _liquids[0].ColorId;
            for (int i = 1; i < _liquids.Count; i++)
                if (_liquids[i].ColorId != color) return false;
            return true;
        }
    }

    public float LiquidLevel
    {
        get
        {
            float sum = 0f;
            for (int i = 0; i < _liquids.Count; i++) sum += _liquids[i].Value;
            return sum;
        }
    }

    public IReadOnlyList<ILiquid> Liquids => _liquids;

    public Vector3 SelectedPoint { get; private set; }

    public Vector2 Size { get; private set; }

    public Vector3 StandingPoint { get; private set; }

    public ILiquid? TopLiquid => TopLayer;

    public Vector3 TopPoint
    {
        get
        {
            float height = 0f;
            for (int i = 0; i < _liquids.Count; i++) height += _liquids[i].Size;
            return GetTopPoint(height);
        }
    }

    public TubeType TubeType => tubeType;

    public int Volume => maxValue;

    /// <summary>The centre of the inner-bottom marker's world bounds, at their lowest y.</summary>
    public Vector3 BottomPoint
    {
        get
        {
            var b = colliderBottom.bounds;
            return new Vector3(b.center.X, b.min.Y, b.center.Z);
        }
    }

    private Liquid? TopLayer => _liquids.Count > 0 ? _liquids[^1] : null;

    /// <summary>Fills an empty tube from level data, bottom layer first, and makes where it stands its standing point.</summary>
    public void Initialize(IEnumerable<LiquidData> liquidData)
    {
        ArgumentNullException.ThrowIfNull(liquidData);
        foreach (var data in liquidData) Push(data.groupId, data.value);
        var p = transform.position;
        SetPosition(new Vector2(p.X, p.Y));
    }

    /// <summary>Sets the standing point to <paramref name="position"/> (at z 0) and the selected point just above it; the tube itself does not move.</summary>
    public void SetPosition(Vector2 position)
    {
        StandingPoint = new Vector3(position.X, position.Y, 0f);
        SelectedPoint = StandingPoint + new Vector3(0f, SELECTED_LIFT, 0f);
    }

    /// <summary>The world point <paramref name="height"/> world units straight above <see cref="BottomPoint"/>, however the tube is tilted.</summary>
    public Vector3 GetTopPoint(float height)
    {
        var localUp = Transform.Rotate(Vector3.UnitY, -transform.rotation);
        return BottomPoint + transform.TransformVector(localUp * height);
    }

    /// <summary>World height of one unit when upright: the fill share of the glass above the inner bottom, split into <see cref="maxValue"/> units.</summary>
    public float CalculateUnitSize()
    {
        float bottom = transform.InverseTransformPoint(BottomPoint).Y;
        return maxFillRatio * (Size.Y - bottom) / maxValue;
    }

    protected override void Awake()
    {
        if (spriteContainer is null || content is null || colliderBottom is null || liquidTemplate is null
            || deliverPointLeft is null || deliverPointRight is null || spriteLiquidLine is null)
            throw new InvalidOperationException($"Tube '{name}' is missing authored parts: the glass, content, bottom marker, layer template, both lip points and the stream are required.");
        var glass = spriteContainer.bounds.size;
        Size = new Vector2(glass.X, glass.Y);
        _audioManager = ServiceLocator.Resolve<IAudioService>();
        onCompleted += OnSelfCompleted;
        // Layers come and go; room for a full tube's, so taking one in allocates nothing.
        content.EnsureChildCapacity(maxValue + 1);
        _liquids.EnsureCapacity(maxValue + 1);
        PrepareLayerScratch();
        PrepareMotion();
    }

    /// <summary>The tube's own reaction to being completed: the sound, and the effect at the liquid top.</summary>
    private void OnSelfCompleted()
    {
        PlaySound(SoundId.Correct);
        if (winEffect is null) return;
        var reused = IdleWinEffect();
        var effect = reused?.gameObject ?? winEffect.Instantiate(transform.parent);
        effect.transform.position = TopPoint;
        effect.transform.rotation = 0f;
        if (reused is not null)
        {
            reused.Play();
            return;
        }
        if (winEffects is null || effect.GetComponent<WinEffect>() is not { } made) return;
        made.keepForReuse = true;
        made.madeFrom = winEffect;
        winEffects.Add(made);
    }

    private WinEffect? IdleWinEffect()
    {
        if (winEffects is null) return null;
        for (int i = winEffects.Count - 1; i >= 0; i--)
        {
            var effect = winEffects[i];
            if (effect.IsDestroyed || effect.IsDestroyPending) winEffects.RemoveAt(i);
            else if (effect.IsIdle && ReferenceEquals(effect.madeFrom, winEffect)) return effect;
        }
        return null;
    }

    private void PlaySound(SoundId id) => _audioManager?.PlaySound(id);

    private void PlaySound(SoundId id, float volume) => _audioManager?.PlaySound(id, volume);

    private void StopSound(SoundId id) => _audioManager?.StopSound(id);
}
