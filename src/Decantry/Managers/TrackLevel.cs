using Decantry.Game.Models;

namespace Decantry.Managers;

/// <summary>A level made on the player's machine, ready to play.</summary>
/// <param name="Kind">The endless track or the daily puzzle.</param>
/// <param name="Number">The overall 1-based number the caption shows (endless: counting on from the last Expert level).</param>
/// <param name="Level">The proven level with its par.</param>
/// <param name="Caption">The level caption, worded like the shipped levels'.</param>
/// <param name="Key">Names the level in logs and automation ("endless 3", "daily 2027-01-04").</param>
public sealed record TrackLevel(TrackKind Kind, int Number, LevelModel Level, string Caption, string Key);
