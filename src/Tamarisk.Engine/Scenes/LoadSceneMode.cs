namespace Tamarisk.Engine.Scenes;

/// <summary>Single replaces every loaded scene (persistent objects stay); Additive adds to them, leaving the active scene as it was.</summary>
public enum LoadSceneMode
{
    Single = 0,
    Additive = 1,
}
