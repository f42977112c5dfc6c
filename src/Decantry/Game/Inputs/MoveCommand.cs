using Decantry.Game.Entities;

namespace Decantry.Game.Inputs;

/// <summary>
/// A pour as a command of the input layer. Moves are not routed through commands (the controller's move rule and undo
/// stack do that work), so this type only reserves the shape and refuses to run.
/// </summary>
public sealed class MoveCommand : UndoableCommand
{
    public MoveCommand(IHolder holder) => ArgumentNullException.ThrowIfNull(holder);

    public override void Execute() => throw new NotImplementedException("Moves are made by the game controller, not by commands.");

    public override void Undo() => throw new NotImplementedException("Moves are undone by the game controller, not by commands.");
}
