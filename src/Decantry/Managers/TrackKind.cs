namespace Decantry.Managers;

/// <summary>Where a level played on the game screen comes from, when it is not one of the shipped levels.</summary>
public enum TrackKind
{
    /// <summary>The endless levels past the last Expert level.</summary>
    Endless,

    /// <summary>The day's puzzle.</summary>
    Daily,
}
