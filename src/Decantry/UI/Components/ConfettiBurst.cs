using System.Numerics;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.UI;

namespace Decantry.UI.Components;

/// <summary>
/// A one-off shower of confetti: when it first runs (after <see cref="delay"/>) two cannons at <see cref="cannons"/>
/// fire its pieces upwards and inwards; they tumble, sway and fall, and fade at the end of their lives, after which the
/// burst hides itself and stops. It moves only its own pieces, takes no input and allocates nothing per frame. Build
/// one with <see cref="ConfettiBuilder"/>.
/// </summary>
public sealed class ConfettiBurst : Component
{
    // Strong air drag: a piece shoots up, stalls and then drifts down at about gravity ÷ drag, as paper does.
    private const float kGravity = -1800f;
    private const float kDrag = 4.2f;
    private const float kDragSpread = 0.45f;

    /// <summary>The pieces, each an image whose colour is its tint, inactive until the shot.</summary>
    public Image[] pieces = [];

    /// <summary>Where the two cannons stand, in the burst's own reference units from its centre.</summary>
    public Vector2[] cannons = [new(-380f, 420f), new(380f, 420f)];

    /// <summary>Seconds between first running and the shot, so a dialog can grow in first.</summary>
    public float delay = 0.3f;

    /// <summary>Seed of the pieces' spread, so every burst (and every screenshot) looks the same.</summary>
    public int seed = 7;

    private Piece[] _state = [];
    private float _clock;
    private bool _fired;
    private bool _done;

    /// <summary>Whether the pieces are in the air (false before the shot and after the last has faded).</summary>
    public bool IsFlying => _fired && !_done;

    protected override void Start() => _state = new Piece[pieces.Length];

    protected override void Update()
    {
        if (_done) return;
        float dt = Time.unscaledDeltaTime;
        _clock += dt;
        if (!_fired)
        {
            if (_clock < delay) return;
            Fire();
            dt = _clock - delay;
        }

        bool any = false;
        for (int i = 0; i < _state.Length; i++)
        {
            ref var p = ref _state[i];
            if (p.Age >= p.Life) continue;
            p.Age += dt;
            p.Velocity.Y += kGravity * dt;
            p.Velocity *= MathF.Exp(-p.Drag * dt);
            p.Position += (p.Velocity + new Vector2(p.Sway * MathF.Sin(p.Age * p.SwaySpeed), 0f)) * dt;
            p.Angle += p.Spin * dt;
            Show(pieces[i], in p);
            if (p.Age >= p.Life) pieces[i].gameObject.SetActive(false);
            else any = true;
        }
        if (!any)
        {
            _done = true;
            gameObject.SetActive(false);
        }
    }

    private void Fire()
    {
        _fired = true;
        var random = new Random(seed);
        for (int i = 0; i < _state.Length; i++)
        {
            var cannon = cannons.Length == 0 ? Vector2.Zero : cannons[i % cannons.Length];
            // Each cannon leans towards the middle: the left one fires up and to the right, the right one the mirror.
            float inwards = cannon.X <= 0f ? 1f : -1f;
            float angle = (90f - inwards * (-20f + 65f * random.NextSingle())) * MathF.PI / 180f;
            float speed = 2200f + 1500f * random.NextSingle();
            _state[i] = new Piece
            {
                Position = cannon + new Vector2(20f * (random.NextSingle() - 0.5f), 20f * (random.NextSingle() - 0.5f)),
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Angle = 360f * random.NextSingle(),
                Spin = (random.NextSingle() < 0.5f ? -1f : 1f) * (180f + 420f * random.NextSingle()),
                Flip = 4f + 8f * random.NextSingle(),
                Sway = 50f + 110f * random.NextSingle(),
                SwaySpeed = 3f + 4f * random.NextSingle(),
                Drag = kDrag * (1f + kDragSpread * (random.NextSingle() - 0.5f) * 2f),
                Life = 2.6f + 1.4f * random.NextSingle(),
                Alpha = pieces[i].color.a,
            };
            pieces[i].gameObject.SetActive(true);
            Show(pieces[i], in _state[i]);
        }
    }

    private static void Show(Image image, in Piece p)
    {
        var rt = image.rectTransform;
        rt.anchoredPosition = p.Position;
        rt.localRotation = p.Angle;
        // Turning over: the piece narrows to an edge and widens again.
        float turn = MathF.Cos(p.Age * p.Flip);
        rt.localScale = new Vector3(0.15f + 0.85f * MathF.Abs(turn), 1f, 1f);
        float fade = 1f - Math.Clamp((p.Age - (p.Life - 0.6f)) / 0.6f, 0f, 1f);
        image.color = image.color.WithAlpha(p.Alpha * fade);
    }

    private struct Piece
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Angle;
        public float Spin;
        public float Drag;
        public float Flip;
        public float Sway;
        public float SwaySpeed;
        public float Age;
        public float Life;
        public float Alpha;
    }
}
