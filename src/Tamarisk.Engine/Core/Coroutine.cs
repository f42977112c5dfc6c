namespace Tamarisk.Engine;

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

    public void Stop() => IsRunning = false;
}
