namespace Tamarisk.Core.Services;

/// <summary>
/// The contract of every long-lived service and of every provider behind a service manager. Services are built once
/// at start-up, handed to the <see cref="ServiceLocator"/> and initialised at once.
/// </summary>
public interface IService
{
    /// <summary>Releases what the service holds.</summary>
    void Destroy();

    /// <summary>
    /// Starts the initialisation: true for success, false for a failure the service reports itself; a failure may also
    /// surface as the task's exception.
    /// </summary>
    Task<bool> Initialize();
}
