namespace Tamarisk.Core.Game.Inputs;

/// <summary>An operation that can be taken back.</summary>
public interface IUndoable
{
    void Undo();
}
