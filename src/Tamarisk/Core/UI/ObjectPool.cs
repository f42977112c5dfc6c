using Tamarisk.Engine.Core;

namespace Tamarisk.Core.UI;

/// <summary>
/// Keeps inactive copies of <see cref="template"/> under its own object and hands them out again, so short-lived
/// objects (sound effects, particles) are reused instead of built each time. <see cref="initialSize"/> copies are
/// made up front, when the pool first runs or is first asked, whichever comes first; more only when it runs dry.
/// </summary>
public sealed class ObjectPool : Component
{
    private readonly Stack<GameObject> _instances = new();
    private bool _filled;

    /// <summary>What the pool makes copies of.</summary>
    public Template? template;

    /// <summary>Copies made up front.</summary>
    public int initialSize;

    /// <summary>Copies made so far, handed out or not.</summary>
    public int CreatedCount { get; private set; }

    /// <summary>An active object: one given back earlier, or a new copy when none is waiting.</summary>
    public GameObject Get()
    {
        Fill();
        var obj = _instances.Count > 0 ? _instances.Pop() : CreateInstance();
        obj.SetActive(true);
        return obj;
    }

    /// <summary>Takes <paramref name="obj"/> back and deactivates it; giving back an object already waiting does nothing.</summary>
    public void Return(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (_instances.Contains(obj)) return;
        _instances.Push(obj);
        obj.SetActive(false);
    }

    /// <summary>A new copy of the template under the pool's object, marked with this pool.</summary>
    /// <exception cref="InvalidOperationException">The pool has no template.</exception>
    public GameObject CreateInstance()
    {
        var source = template ?? throw new InvalidOperationException($"The object pool on '{gameObject.name}' has no template.");
        var obj = Instantiate(source, transform);
        var marker = obj.GetComponent<PooledObject>() ?? obj.AddComponent<PooledObject>();
        marker.Pool = this;
        CreatedCount++;
        return obj;
    }

    protected override void Start() => Fill();

    private void Fill()
    {
        if (_filled) return;
        _filled = true;
        for (int i = 0; i < initialSize; i++)
        {
            var obj = CreateInstance();
            obj.SetActive(false);
            _instances.Push(obj);
        }
    }
}
