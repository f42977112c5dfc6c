namespace Tamarisk.Core.Helpers;

/// <summary>More ids were asked for in one tick than the sequence can number.</summary>
public sealed class SequenceOverflowException : Exception
{
    public SequenceOverflowException(string message, Exception? innerException = null) : base(message, innerException) { }
}
