namespace Tamarisk.Engine.Core;

/// <summary>Handle of a running per-frame routine; stop it through its owner or <see cref="Stop"/>.</summary>
public sealed class Coroutine
{
    internal Coroutine(Component owner, IEnumerator<object?> routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    public Component Owner { get; }

    public bool IsRunning { get; internal set; } = true;

    internal Stack<IEnumerator<object?>> Stack { get; } = new();

    internal float WaitSeconds { get; set; }

    internal bool WaitUnscaled { get; set; }

    /// <summary>In the runner's lists (it may stay there a while after it stopped).</summary>
    internal bool Listed { get; set; }

    /// <summary>Makes the ended handle run <paramref name="routine"/> from its start.</summary>
    internal void Reset(IEnumerator<object?> routine)
    {
        Stack.Clear();
        Stack.Push(routine);
        WaitSeconds = 0f;
        WaitUnscaled = false;
        IsRunning = true;
    }

    public void Stop() => IsRunning = false;
}
