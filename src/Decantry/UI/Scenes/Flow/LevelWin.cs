using Decantry.Game.Models;

namespace Decantry.UI.Scenes.Flow;

/// <summary>A win as the level-complete dialog shows it: the level's overall number, its score, the best before it and the coins it paid.</summary>
/// <param name="Number">The overall 1-based number of the level won.</param>
/// <param name="Score">The pours made against the level's par.</param>
/// <param name="BestBefore">The level's best result before this win; null on a first solve or when the win was not scored.</param>
/// <param name="Coins">The coins the win paid into the wallet.</param>
public readonly record struct LevelWin(int Number, LevelScore Score, LevelScore? BestBefore, int Coins = 0);
