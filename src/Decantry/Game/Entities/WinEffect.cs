using System.Numerics;
using Tamarisk.Engine;
using Tamarisk.Engine.Tweening;

namespace Decantry.Game.Entities;

/// <summary>A short burst where a tube was completed: sparkles fly outwards and fade while a ring widens; then the effect removes itself.</summary>
public sealed class WinEffect : Component
{
    public SpriteRenderer[] sparkles = [];

    public SpriteRenderer? ring;

    public float duration = 0.6f;

    /// <summary>How far the sparkles fly, in world units.</summary>
    public float radius = 0.75f;

    protected override void Start()
    {
        for (int i = 0; i < sparkles.Length; i++)
        {
            var sparkle = sparkles[i];
            float angle = (i + 0.25f) * 2f * MathF.PI / sparkles.Length;
            float reach = radius * (i % 2 == 0 ? 1f : 0.65f);
            var t = sparkle.transform;
            t.localPosition = Vector3.Zero;
            t.DoLocalMove(new Vector3(MathF.Cos(angle) * reach, MathF.Sin(angle) * reach, 0f), duration).SetEase(Ease.OutCubic);
            t.DoScale(0.3f, duration).SetEase(Ease.InQuad);
            sparkle.DoFade(0f, duration).SetEase(Ease.InQuad);
        }
        if (ring is not null)
        {
            ring.transform.localScale = new Vector3(0.2f, 0.2f, 1f);
            ring.transform.DoScale(new Vector3(1.4f, 1.4f, 1f), duration).SetEase(Ease.OutCubic);
            ring.DoFade(0f, duration).SetEase(Ease.InQuad);
        }
        Tweener.DelayedCall(duration, () => Destroy(gameObject));
    }
}
