namespace Tamarisk.Core.Helpers;

/// <summary>The clock went backwards or past the timestamp's range, so no id could be made.</summary>
public sealed class InvalidSystemClockException : Exception
{
    public InvalidSystemClockException(string message, Exception? innerException = null) : base(message, innerException) { }
}
