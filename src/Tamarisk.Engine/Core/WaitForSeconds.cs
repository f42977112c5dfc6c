namespace Tamarisk.Engine.Core;

/// <summary>Yielded from a routine: resume after this much game time.</summary>
public sealed record WaitForSeconds(float Seconds);

/// <summary>Yielded from a routine: resume after this much wall time, whatever the time scale.</summary>
public sealed record WaitForSecondsRealtime(float Seconds);
