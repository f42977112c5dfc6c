namespace Tamarisk.Engine.Tweening;

/// <summary>
/// Tweens placed on one timeline and played as one tween: <see cref="Append"/> plays after everything so far,
/// <see cref="Join"/> together with the previously placed tween, <see cref="Insert"/> at a given time. A child that
/// ends mid-frame hands the rest of that frame to whatever follows it. The group completes when its timeline ends;
/// a child killed on its own (for instance by target) is skipped and the group goes on.
/// Children must be added before the group begins; their own time-scale setting and pausing give way to the group's.
/// </summary>
public sealed class TweenGroup : Tween
{
    private readonly List<Entry> _entries = new();
    private double _length;
    private double _lastStart;

    /// <summary>Makes an empty group; it plays from the runner's next pass, so fill it right away.</summary>
    public TweenGroup() => Launch(this);

    /// <summary>Tweens and callbacks placed so far.</summary>
    public int Count => _entries.Count;

    /// <summary>Places <paramref name="tween"/> after everything placed so far.</summary>
    public TweenGroup Append(Tween tween) => Place(tween, _length);

    /// <summary>Places <paramref name="tween"/> to start together with the tween placed last.</summary>
    public TweenGroup Join(Tween tween) => Place(tween, _lastStart);

    /// <summary>Places <paramref name="tween"/> to start <paramref name="time"/> seconds into the group.</summary>
    public TweenGroup Insert(float time, Tween tween) => Place(tween, CheckTime(time, nameof(time)));

    /// <summary>Adds <paramref name="seconds"/> of nothing at the end.</summary>
    public TweenGroup AppendInterval(float seconds)
    {
        CheckOpen();
        _length += CheckTime(seconds, nameof(seconds));
        Duration = (float)_length;
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the group reaches its current end.</summary>
    public TweenGroup AppendCallback(Action callback) => PlaceCallback(callback, _length);

    /// <summary>Calls <paramref name="callback"/> <paramref name="time"/> seconds into the group.</summary>
    public TweenGroup InsertCallback(float time, Action callback) => PlaceCallback(callback, CheckTime(time, nameof(time)));

    internal override int KillWithTarget(object target, bool complete)
    {
        if (!IsActive) return 0;
        if (ReferenceEquals(Target, target)) return base.KillWithTarget(target, complete);
        int killed = 0;
        for (int i = 0; i < _entries.Count; i++)
            if (_entries[i].Tween is { } child) killed += child.KillWithTarget(target, complete);
        return killed;
    }

    internal override bool HasTarget(object target)
    {
        if (ReferenceEquals(Target, target)) return true;
        for (int i = 0; i < _entries.Count; i++)
            if (_entries[i].Tween is { IsActive: true } child && child.HasTarget(target)) return true;
        return false;
    }

    private protected override void OnBegin() { }

    private protected override void Evaluate(double localTime)
    {
        // Entries are kept in start order, so a child that follows another sees the values that one left behind.
        for (int i = 0; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            if (localTime < entry.Start - EPSILON) break;
            if (entry.Tween is { } child)
            {
                if (!child.IsActive) continue;
                double childTime = Math.Max(0, localTime - entry.Start);
                child.Advance(Math.Max(0, childTime - child.Consumed));
            }
            else if (!entry.Fired)
            {
                entry.Fired = true;
                Invoke(entry.Callback);
            }
            if (!IsActive) return;
        }
        if (localTime >= Duration - EPSILON) EndStragglers();
    }

    private protected override void OnKilled(bool silent)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].Tween is not { IsActive: true } child) continue;
            if (silent) child.KillSilently();
            else child.Kill();
        }
    }

    /// <summary>At the group's end every child is at its end, whatever rounding the frame steps left.</summary>
    private void EndStragglers()
    {
        for (int i = 0; i < _entries.Count && IsActive; i++)
        {
            var entry = _entries[i];
            if (entry.Tween is { IsActive: true } child) child.Complete();
            else if (entry.Tween is null && !entry.Fired)
            {
                entry.Fired = true;
                Invoke(entry.Callback);
            }
        }
    }

    private TweenGroup Place(Tween tween, double start)
    {
        ArgumentNullException.ThrowIfNull(tween);
        CheckOpen();
        if (tween.Group is not null) throw new InvalidOperationException("The tween already belongs to a group.");
        if (!tween.IsActive || tween.HasBegun) throw new InvalidOperationException("Only a tween that has not started playing can be added to a group.");
        if (tween.Loops < 0) throw new InvalidOperationException("A tween that loops for ever cannot be placed in a group, which must end.");
        for (var g = (Tween)this; g is not null; g = g.Group)
            if (ReferenceEquals(g, tween)) throw new InvalidOperationException("A group cannot contain itself.");
        tween.Group = this;
        AddSorted(new Entry(start, tween, null));
        _lastStart = start;
        _length = Math.Max(_length, start + tween.TotalDuration);
        Duration = (float)_length;
        return this;
    }

    private TweenGroup PlaceCallback(Action callback, double start)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckOpen();
        AddSorted(new Entry(start, null, callback));
        _length = Math.Max(_length, start);
        Duration = (float)_length;
        return this;
    }

    /// <summary>Keeps entries sorted by start; equal starts keep the order they were placed in.</summary>
    private void AddSorted(Entry entry)
    {
        int index = _entries.Count;
        while (index > 0 && _entries[index - 1].Start > entry.Start) index--;
        _entries.Insert(index, entry);
    }

    private void CheckOpen()
    {
        if (!IsActive || HasBegun) throw new InvalidOperationException("Tweens can be added to a group only before it starts playing.");
    }

    private static float CheckTime(float seconds, string name) =>
        seconds >= 0f && !float.IsInfinity(seconds) ? seconds : throw new ArgumentOutOfRangeException(name, seconds, "Group times must be finite seconds, zero or more.");

    private sealed class Entry(double start, Tween? tween, Action? callback)
    {
        public double Start { get; } = start;
        public Tween? Tween { get; } = tween;
        public Action? Callback { get; } = callback;
        public bool Fired { get; set; }
    }
}
