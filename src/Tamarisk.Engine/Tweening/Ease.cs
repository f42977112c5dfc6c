namespace Tamarisk.Engine.Tweening;

/// <summary>
/// Easing curves. Each family is one "in" curve; its "out" form is the in curve mirrored and its "in-out" form joins
/// the in curve (first half) to the out curve (second half). Tweens use <see cref="Easing.Default"/> unless told otherwise.
/// </summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}
