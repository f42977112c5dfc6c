namespace Decantry.Tests.UI.Store;

/// <summary>What a shop cell shows: its buy and advertisement buttons, its select button's text, or its check.</summary>
public enum CellState
{
    Locked,
    Owned,
    Selected,
}
