using Tamarisk.Core.Game.Inputs;

namespace Decantry.Game.Inputs;

/// <summary>Base of the game's commands that can be taken back.</summary>
public abstract class UndoableCommand : Command, IUndoable
{
    public abstract void Undo();
}
