using Tamarisk.Engine.Core;

namespace Tamarisk.Core.UI;

/// <summary>Marks an object made by an <see cref="ObjectPool"/> and names the pool it goes back to.</summary>
public sealed class PooledObject : Component
{
    public ObjectPool? Pool { get; set; }
}
