namespace Tamarisk.Engine.Backend;

/// <summary>
/// Turns a held direction (a D-pad button or a tilted stick) into steps, as a held key repeats: one step when the
/// direction is taken, then after <see cref="FIRST_DELAY"/> seconds one every <see cref="INTERVAL"/> seconds while it is
/// held; a change of direction steps at once. At most one step a frame, so a long frame never jumps several controls.
/// </summary>
public sealed class DirectionRepeat
{
    public const float FIRST_DELAY = 0.4f;
    public const float INTERVAL = 0.12f;

    private NavDirection _held;
    private float _heldFor;
    private float _nextAt;

    /// <summary>The step of this frame, given the direction held now and the seconds since the last frame.</summary>
    public NavDirection Update(NavDirection held, float deltaSeconds)
    {
        if (held != _held)
        {
            _held = held;
            _heldFor = 0f;
            _nextAt = FIRST_DELAY;
            return held;
        }
        if (held == NavDirection.None) return NavDirection.None;
        _heldFor += MathF.Max(0f, deltaSeconds);
        if (_heldFor < _nextAt) return NavDirection.None;
        while (_nextAt <= _heldFor) _nextAt += INTERVAL;
        return held;
    }
}
