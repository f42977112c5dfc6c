namespace Tamarisk.Engine.Core;

/// <summary>The eight points of one frame, in the order the loop runs them.</summary>
public enum PlayerLoopTiming
{
    Initialization = 0,
    EarlyUpdate = 1,
    FixedUpdate = 2,
    PreUpdate = 3,
    Update = 4,
    PreLateUpdate = 5,
    PostLateUpdate = 6,
    LastPostLateUpdate = 7,
}
