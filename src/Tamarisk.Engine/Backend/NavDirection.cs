namespace Tamarisk.Engine.Backend;

/// <summary>A direction of focus or bar movement, as arrows, the D-pad or the stick give it (screen up is up).</summary>
public enum NavDirection
{
    None, Left, Right, Up, Down,
}
