namespace Tamarisk.Engine.Raylib.Measurement;

/// <summary>
/// Work a <see cref="FrameMeasurement"/> keeps going while it records (pours on a board, say), recording only the frames
/// with that work in flight. Stepped once after every frame.
/// </summary>
public interface IMeasuredActivity
{
    /// <summary>The work was in flight in the frame just run.</summary>
    bool IsActive { get; }

    /// <summary>Enough of it has been done for its code to run fully optimised.</summary>
    bool IsWarm { get; }

    /// <summary>Nothing is left to start and the last of it has finished.</summary>
    bool IsExhausted { get; }

    /// <summary>Key=value pairs for the end of the result line (how much was done).</summary>
    string Tally { get; }

    /// <summary>After a frame: notes what finished, and (unless <paramref name="startNext"/> is false) starts more once it can.</summary>
    void Step(bool startNext = true);
}
