namespace Tamarisk.Core.Services;

/// <summary>A service that fans out to named providers; registrations chain.</summary>
public interface IServiceManager<T> where T : class, IService
{
    IServiceManager<T> Register(T provider);
}
