using Newtonsoft.Json;

namespace Tamarisk.Core.Helpers;

/// <summary>Parses a bare JSON array, which the object-shaped readers cannot take directly.</summary>
public static class JsonHelper
{
    /// <summary>The elements of the JSON array <paramref name="json"/>, or null when it parses to nothing.</summary>
    public static T[]? FromJsonArray<T>(string json) =>
        JsonConvert.DeserializeObject<Wrapper<T>>("{ \"array\": " + json + "}")?.array;

    /// <summary>The object the array is wrapped in for parsing.</summary>
    public sealed class Wrapper<T>
    {
        public T[]? array;
    }
}
