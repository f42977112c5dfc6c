namespace Tamarisk.Engine.Backend;

/// <summary>Feeds the frame's input: the backend writes pointer and key events of this frame into the snapshot.</summary>
public interface IInputBackend
{
    void Poll(InputSnapshot snapshot);
}
