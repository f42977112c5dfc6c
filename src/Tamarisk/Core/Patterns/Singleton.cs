using Tamarisk.Engine.Core;

namespace Tamarisk.Core.Patterns;

/// <summary>
/// A plain object of which one instance exists, made with its default constructor on first access. The instance
/// belongs to the running engine: one for the game's whole run, a fresh one for each test's runtime.
/// </summary>
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    public static T Instance => EngineRuntime.Current.Get<T>();
}
