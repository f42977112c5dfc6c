namespace Tamarisk.Core.Helpers;

/// <summary>What a generator does when one tick's sequence is used up.</summary>
public enum SequenceOverflowStrategy
{
    /// <summary>Fail with a <see cref="SequenceOverflowException"/>.</summary>
    Throw = 0,

    /// <summary>Spin until the next tick.</summary>
    SpinWait = 1,
}
