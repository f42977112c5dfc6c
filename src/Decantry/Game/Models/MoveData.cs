using Decantry.Game.Entities;

namespace Decantry.Game.Models;

/// <summary>One finished pour, kept for undo: the tube that poured, the tube that received, and the whole units moved.</summary>
public readonly record struct MoveData(IHolder FromHolder, IHolder ToHolder, int Value);
