using System.Numerics;

namespace Tamarisk.Engine.UI;

/// <summary>
/// The pointer's recent positions during a drag with their unscaled times, in a fixed ring, and from them the speed at
/// release: the distance covered over the last <see cref="WINDOW"/> seconds, so a pointer that stopped before letting go
/// gives little or none. Samples taken at the same time replace each other. Allocates nothing after construction.
/// </summary>
internal sealed class DragVelocity
{
    /// <summary>Seconds of the drag that count for the release speed.</summary>
    public const float WINDOW = 0.1f;

    private const int kCapacity = 16;

    private readonly double[] _times = new double[kCapacity];
    private readonly Vector2[] _points = new Vector2[kCapacity];
    private int _count;
    private int _newest = -1;

    public void Clear()
    {
        _count = 0;
        _newest = -1;
    }

    public void Add(double time, Vector2 point)
    {
        if (_count > 0 && time <= _times[_newest])
        {
            _points[_newest] = point;
            return;
        }
        _newest = (_newest + 1) % kCapacity;
        _times[_newest] = time;
        _points[_newest] = point;
        if (_count < kCapacity) _count++;
    }

    /// <summary>Units per second over the window that ends at <paramref name="now"/>; zero without two samples.</summary>
    public Vector2 At(double now)
    {
        if (_count < 2) return Vector2.Zero;
        double from = now - WINDOW;
        // Walk back to the last sample at or before the window's start, and place the start between it and the next.
        int after = _newest;
        for (int k = 1; k < _count; k++)
        {
            int i = (_newest - k + kCapacity) % kCapacity;
            if (_times[i] <= from)
            {
                double span = _times[after] - _times[i];
                var start = span > 0 ? Vector2.Lerp(_points[i], _points[after], (float)((from - _times[i]) / span)) : _points[after];
                return (_points[_newest] - start) / WINDOW;
            }
            after = i;
        }
        double covered = now - _times[after];
        return covered > 1e-6 ? (_points[_newest] - _points[after]) / (float)covered : Vector2.Zero;
    }
}
