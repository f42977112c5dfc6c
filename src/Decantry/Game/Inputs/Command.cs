using Tamarisk.Core.Game.Inputs;

namespace Decantry.Game.Inputs;

/// <summary>Base of the game's commands.</summary>
public abstract class Command : ICommand
{
    public abstract void Execute();
}
