namespace Decantry.Desktop.Automation;

/// <summary>A scripted run could not go on; the message says what was expected and did not happen.</summary>
internal sealed class AutomationException(string message) : Exception(message);
