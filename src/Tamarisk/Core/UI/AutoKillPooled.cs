using Tamarisk.Engine.Core;

namespace Tamarisk.Core.UI;

/// <summary>Gives its pooled object back to its pool <see cref="duration"/> seconds (game time) after each activation; destroys an object that has no pool.</summary>
public sealed class AutoKillPooled : Component
{
    private float _accTime;
    private PooledObject? _pooledObject;

    /// <summary>Seconds the object stays out.</summary>
    public float duration = 2f;

    protected override void Start() => _pooledObject = GetComponent<PooledObject>();

    protected override void OnEnable() => _accTime = 0f;

    protected override void Update()
    {
        _accTime += Time.deltaTime;
        if (_accTime < duration) return;
        _accTime = 0f;
        if (_pooledObject?.Pool is { } pool) pool.Return(gameObject);
        else Destroy(gameObject);
    }
}
