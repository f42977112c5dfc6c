using System.Numerics;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.Tweening;

namespace Decantry.Game.Entities;

/// <summary>
/// A short burst where a tube was completed: sparkles fly outwards and fade while a ring widens; then the effect goes
/// out of play (inactive) until it is played again, or removes itself when nobody keeps it for reuse. Its tweens are
/// made on the first burst and replayed on the next, so a burst played again allocates nothing.
/// </summary>
public sealed class WinEffect : Component
{
    public SpriteRenderer[] sparkles = [];

    public SpriteRenderer? ring;

    public float duration = 0.6f;

    /// <summary>How far the sparkles fly, in world units.</summary>
    public float radius = 0.75f;

    /// <summary>At the end of a burst the effect deactivates for another play instead of destroying itself.</summary>
    public bool keepForReuse;

    /// <summary>The template the effect was made from, so that it is only replayed where that template is wanted.</summary>
    public Template? madeFrom;

    private const float RING_START_SCALE = 0.2f;
    private const float RING_END_SCALE = 1.4f;
    private const float SPARKLE_END_SCALE = 0.3f;

    private Tween[]? _tweens;
    private Vector3[] _sparkleScales = [];
    private Color[] _sparkleColors = [];
    private Color _ringColor;
    private float _left;
    private bool _started;

    /// <summary>Between bursts, out of play: ready for <see cref="Play"/>.</summary>
    public bool IsIdle => _started && _left <= 0f && !gameObject.activeSelf && !IsDestroyed && !IsDestroyPending;

    /// <summary>
    /// Makes the burst's tweens without showing it and leaves the effect inactive for its first <see cref="Play"/>,
    /// which then allocates nothing either.
    /// </summary>
    public void Prepare()
    {
        keepForReuse = true;
        if (_tweens is null)
        {
            Remember();
            MakeTweens();
            foreach (var tween in _tweens!) tween.Kill(complete: true);
            Reset();
        }
        _started = true;
        _left = 0f;
        gameObject.SetActive(false);
    }

    /// <summary>Plays the burst again where the effect now stands (it is made active).</summary>
    public void Play()
    {
        gameObject.SetActive(true);
        Burst();
    }

    protected override void Start()
    {
        if (_left <= 0f) Burst();
    }

    protected override void Update()
    {
        if (_left <= 0f) return;
        _left -= Time.deltaTime;
        if (_left > 0f) return;
        if (keepForReuse) gameObject.SetActive(false);
        else Destroy(gameObject);
    }

    private void Burst()
    {
        _started = true;
        _left = duration;
        if (_tweens is null)
        {
            Remember();
            MakeTweens();
            return;
        }
        Reset();
        int k = 0;
        for (int i = 0; i < sparkles.Length; i++)
        {
            Replay(_tweens[k++]).Restart(SparkleReach(i), duration);
            Replay(_tweens[k++]).Restart(new Vector3(SPARKLE_END_SCALE), duration);
            Replay(_tweens[k++]).Restart(0f, duration);
        }
        if (ring is null) return;
        Replay(_tweens[k++]).Restart(new Vector3(RING_END_SCALE, RING_END_SCALE, 1f), duration);
        Replay(_tweens[k]).Restart(0f, duration);
    }

    /// <summary>The colours and sizes the template gave, which every burst starts from.</summary>
    private void Remember()
    {
        _sparkleScales = new Vector3[sparkles.Length];
        _sparkleColors = new Color[sparkles.Length];
        for (int i = 0; i < sparkles.Length; i++)
        {
            _sparkleScales[i] = sparkles[i].transform.localScale;
            _sparkleColors[i] = sparkles[i].color;
        }
        if (ring is not null) _ringColor = ring.color;
    }

    private void MakeTweens()
    {
        var tweens = new List<Tween>(sparkles.Length * 3 + 2);
        Reset();
        for (int i = 0; i < sparkles.Length; i++)
        {
            var sparkle = sparkles[i];
            var t = sparkle.transform;
            tweens.Add(t.DoLocalMove(SparkleReach(i), duration).SetEase(Ease.OutCubic));
            tweens.Add(t.DoScale(SPARKLE_END_SCALE, duration).SetEase(Ease.InQuad));
            tweens.Add(sparkle.DoFade(0f, duration).SetEase(Ease.InQuad));
        }
        if (ring is not null)
        {
            tweens.Add(ring.transform.DoScale(new Vector3(RING_END_SCALE, RING_END_SCALE, 1f), duration).SetEase(Ease.OutCubic));
            tweens.Add(ring.DoFade(0f, duration).SetEase(Ease.InQuad));
        }
        _tweens = [.. tweens];
    }

    private void Reset()
    {
        for (int i = 0; i < sparkles.Length; i++)
        {
            var t = sparkles[i].transform;
            t.localPosition = Vector3.Zero;
            t.localScale = _sparkleScales[i];
            sparkles[i].color = _sparkleColors[i];
        }
        if (ring is null) return;
        ring.transform.localScale = new Vector3(RING_START_SCALE, RING_START_SCALE, 1f);
        ring.color = _ringColor;
    }

    private Vector3 SparkleReach(int i)
    {
        float angle = (i + 0.25f) * 2f * MathF.PI / sparkles.Length;
        float reach = radius * (i % 2 == 0 ? 1f : 0.65f);
        return new Vector3(MathF.Cos(angle) * reach, MathF.Sin(angle) * reach, 0f);
    }

    // A burst played again the very frame the last one ended may find a tween one step short of its end.
    private static Tween Replay(Tween tween)
    {
        if (tween.IsActive) tween.Kill();
        return tween;
    }
}
