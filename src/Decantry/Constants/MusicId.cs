namespace Decantry.Constants;

/// <summary>The game's music tracks: it has none, so the music table is empty.</summary>
public enum MusicId
{
}
