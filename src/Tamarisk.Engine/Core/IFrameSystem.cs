namespace Tamarisk.Engine.Core;

/// <summary>A piece of the frame loop run at one timing (tweens, coroutines, UI input, rendering). Lower order runs first.</summary>
public interface IFrameSystem
{
    int Order { get; }

    void Run();
}
