namespace Decantry.Desktop.Backend;

/// <summary>The native window could not be opened on this machine.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
