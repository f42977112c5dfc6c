namespace Tamarisk.Engine.Core;

/// <summary>
/// Marks a type whose values data assets refer to by resource path: in JSON read by <see cref="JsonUtility"/> a field
/// of this type holds a path string ("Levels/easy", "Sprites/coin") that is loaded with <see cref="Resources.Load{T}"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ResourceAssetAttribute : Attribute
{
}
