namespace Tamarisk.Engine.Raylib.Rendering;

/// <summary>
/// How long a frame's present took: from the end of its drawing calls to the frame on screen — sending what was
/// batched to the graphics driver, and the buffer swap.
/// </summary>
/// <param name="Ticks">Wall time in stopwatch ticks.</param>
/// <param name="CpuNanoseconds">The main thread's processor time meanwhile (<see cref="Measurement.ThreadClock"/>).</param>
public readonly record struct PresentTime(long Ticks, long CpuNanoseconds);
