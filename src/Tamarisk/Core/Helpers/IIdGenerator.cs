namespace Tamarisk.Core.Helpers;

/// <summary>Something that makes unique ids.</summary>
public interface IIdGenerator<out T>
{
    T CreateId();
}
