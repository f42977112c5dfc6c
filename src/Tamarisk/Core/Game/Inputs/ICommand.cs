namespace Tamarisk.Core.Game.Inputs;

/// <summary>One operation of the input layer, run by <see cref="Execute"/>.</summary>
public interface ICommand
{
    void Execute();
}
