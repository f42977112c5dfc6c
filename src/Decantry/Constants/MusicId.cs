namespace Decantry.Constants;

/// <summary>The game's music tracks. There is no 0: an identifier of 0 stands for no music.</summary>
public enum MusicId
{
    /// <summary>The calm loop of home and the game screen.</summary>
    Calm = 1,
}
