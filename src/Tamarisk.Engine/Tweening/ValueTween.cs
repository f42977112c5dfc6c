using System.Numerics;
using Tamarisk.Engine.Rendering;

namespace Tamarisk.Engine.Tweening;

/// <summary>A tween from the value read when it begins to a fixed end value. The end value is written exactly at the end.</summary>
internal abstract class ValueTween<T> : Tween where T : struct
{
    private static readonly Func<T, T, float, T> Lerp = Interpolation.For<T>();
    private T _end;
    private T _start;

    protected ValueTween(T end, float duration)
    {
        CheckDuration(duration);
        _end = end;
        Duration = duration;
    }

    internal static void CheckDuration(float duration)
    {
        if (!(duration >= 0f) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be a finite number of seconds, zero or more.");
    }

    /// <summary>The end of the next run, for a restart.</summary>
    internal void SetEnd(T end) => _end = end;

    protected abstract T Read();

    protected abstract void Write(T value);

    private protected override void OnBegin() => _start = Read();

    private protected override void Evaluate(double localTime)
    {
        float eased = EasedProgress(localTime);
        Write(eased == 1f ? _end : eased == 0f ? _start : Lerp(_start, _end, eased));
    }
}

/// <summary>Straight-line blends of the value types tweens animate.</summary>
internal static class Interpolation
{
    public static Func<T, T, float, T> For<T>()
    {
        object lerp = typeof(T) == typeof(float) ? new Func<float, float, float, float>(static (a, b, t) => a + (b - a) * t)
            : typeof(T) == typeof(Vector2) ? new Func<Vector2, Vector2, float, Vector2>(static (a, b, t) => a + (b - a) * t)
            : typeof(T) == typeof(Vector3) ? new Func<Vector3, Vector3, float, Vector3>(static (a, b, t) => a + (b - a) * t)
            : typeof(T) == typeof(Color) ? new Func<Color, Color, float, Color>(Color.Lerp)
            : throw new NotSupportedException($"Tweens cannot blend values of type {typeof(T).Name}.");
        return (Func<T, T, float, T>)lerp;
    }
}

/// <summary>A tween over a getter and setter pair (usually lambdas made by the caller).</summary>
internal sealed class AccessorTween<T> : ValueTween<T> where T : struct
{
    private readonly Func<T> _get;
    private readonly Action<T> _set;

    public AccessorTween(Func<T> get, Action<T> set, T end, float duration) : base(end, duration)
    {
        _get = get ?? throw new ArgumentNullException(nameof(get));
        _set = set ?? throw new ArgumentNullException(nameof(set));
    }

    protected override T Read() => _get();

    protected override void Write(T value) => _set(value);
}

/// <summary>A tween of one member of an object through static accessors, so making it allocates no closures.</summary>
internal sealed class MemberTween<TOwner, T> : ValueTween<T> where TOwner : class where T : struct
{
    private readonly TOwner _owner;
    private readonly Func<TOwner, T> _get;
    private readonly Action<TOwner, T> _set;

    public MemberTween(TOwner owner, Func<TOwner, T> get, Action<TOwner, T> set, T end, float duration) : base(end, duration)
    {
        _owner = owner ?? throw new ArgumentNullException(nameof(owner));
        _get = get;
        _set = set;
        Target = owner;
    }

    protected override T Read() => _get(_owner);

    protected override void Write(T value) => _set(_owner, value);
}
