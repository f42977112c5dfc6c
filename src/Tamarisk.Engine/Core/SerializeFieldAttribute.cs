namespace Tamarisk.Engine.Core;

/// <summary>Makes <see cref="JsonUtility"/> read and write a non-public field under its own name.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}
