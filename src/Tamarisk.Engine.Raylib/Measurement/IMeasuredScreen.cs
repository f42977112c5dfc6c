namespace Tamarisk.Engine.Raylib.Measurement;

/// <summary>What a <see cref="FrameMeasurement"/> asks the game before it records: whether its screen has settled.</summary>
public interface IMeasuredScreen
{
    /// <summary>Start-up has finished (the game's services are up); the screen's opening motion is given a little time from then.</summary>
    bool HasStarted { get; }

    /// <summary>Nothing on the screen is moving or about to move.</summary>
    bool IsAtRest { get; }
}
