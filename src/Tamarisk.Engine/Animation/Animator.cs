using Tamarisk.Engine.Tweening;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;

namespace Tamarisk.Engine.Animation;

/// <summary>
/// Plays named states on its object, each a small clip of tweens built when the state plays (a popup's "Open" and
/// "Close", for instance). One state plays at a time: playing another kills the running one without completing it.
/// States are found by <see cref="StringToHash"/> of their names, so ids can be computed once and kept in constants.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<int, State> _states = new();
    private TweenGroup? _playing;
    private State? _current;

    /// <summary>State played each time the animator is enabled, or null for none.</summary>
    public string? defaultState { get; set; }

    /// <summary>True while a state's clip is playing.</summary>
    public bool IsPlaying => _playing is { IsActive: true };

    /// <summary>Name of the state played last (still playing or not), or null before any.</summary>
    public string? CurrentState => _current?.Name;

    /// <summary>Id of the state played last, or 0 before any.</summary>
    public int CurrentStateId => _current?.Id ?? 0;

    /// <summary>Raised with the state's name when its clip plays to its end (not when it is cut short).</summary>
    public event Action<string>? stateFinished;

    /// <summary>A stable id for a state name: the same in every run and on every machine (32-bit FNV-1a of the UTF-16 text).</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        uint hash = 2166136261;
        foreach (char c in name)
        {
            hash = (hash ^ (byte)c) * 16777619;
            hash = (hash ^ (byte)(c >> 8)) * 16777619;
        }
        return unchecked((int)hash);
    }

    /// <summary>Adds or replaces a state. <paramref name="build"/> makes the clip's group each time the state plays;
    /// the tweens it makes read their start values when they begin.</summary>
    public void AddState(string name, Func<Animator, TweenGroup> build)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A state needs a name.", nameof(name));
        ArgumentNullException.ThrowIfNull(build);
        int id = StringToHash(name);
        if (_states.TryGetValue(id, out var existing) && existing.Name != name)
            throw new ArgumentException($"State '{name}' has the same id as state '{existing.Name}'; rename one of them.", nameof(name));
        _states[id] = new State(this, id, name, build);
    }

    public bool HasState(string name) => HasState(StringToHash(name));

    public bool HasState(int stateId) => _states.ContainsKey(stateId);

    public void Play(string name) => Play(StringToHash(name));

    /// <summary>Plays a state by id, killing the running clip. An unknown id is logged and changes nothing.</summary>
    public void Play(int stateId) => Begin(stateId);

    /// <summary>Plays a state; the task yields true when its clip played to its end, false when it was cut short or unknown.</summary>
    public Task<bool> PlayAsync(string name) => PlayAsync(StringToHash(name));

    public Task<bool> PlayAsync(int stateId) => Begin(stateId)?.ToTask() ?? Task.FromResult(false);

    /// <summary>Stops the running clip where it is (or at its end with <paramref name="complete"/>).</summary>
    public void Stop(bool complete = false) => _playing?.Kill(complete);

    protected internal override void OnEnable()
    {
        if (!string.IsNullOrEmpty(defaultState)) Play(defaultState);
    }

    protected internal override void OnDestroy() => _playing?.KillSilently();

    private TweenGroup? Begin(int stateId)
    {
        if (!_states.TryGetValue(stateId, out var state))
        {
            Debug.LogWarning($"Animator on '{name}' has no state with id {stateId}; nothing plays.");
            return null;
        }
        var previous = _playing;
        _playing = null;
        previous?.Kill();
        _current = state;
        var group = state.Build(this) ?? throw new InvalidOperationException($"State '{state.Name}' built no tween group.");
        group.SetTarget(this);
        group.CompleteCallback += state.Finished; // keeps any completion callback the clip set itself
        _playing = group;
        return group;
    }

    private void OnStateFinished(State state)
    {
        if (_current != state) return;
        stateFinished?.Invoke(state.Name);
    }

    private sealed class State
    {
        public State(Animator owner, int id, string name, Func<Animator, TweenGroup> build)
        {
            Id = id;
            Name = name;
            Build = build;
            Finished = () => owner.OnStateFinished(this);
        }

        public int Id { get; }
        public string Name { get; }
        public Func<Animator, TweenGroup> Build { get; }

        /// <summary>Made once per state so playing makes no new closure for the finish report.</summary>
        public Action Finished { get; }
    }
}
