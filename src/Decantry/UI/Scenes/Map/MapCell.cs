using Decantry.Game.Models;

namespace Decantry.UI.Scenes.Map;

/// <summary>One level as the map shows it: where it is, whether it is open, and the stars of its best result.</summary>
public readonly record struct MapCell(LevelIndex Level, MapCellState State, int Stars);
