using System.Text.Json;
using System.Text.Json.Serialization;
using Tamarisk.Engine.Audio;

namespace Tamarisk.Engine.Core;

/// <summary>
/// Reads fields of resource types (text assets, clips, sprites, templates) as resource paths and writes them back the
/// same way. Made not to load them, it reads every path as nothing, touching no runtime, for reading a sample text on
/// another thread.
/// </summary>
internal sealed class ResourceReferenceConverterFactory(bool load = true) : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) => !typeToConvert.IsValueType && JsonUtility.IsResourceAssetType(typeToConvert);

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(ResourceReferenceConverter<>).MakeGenericType(typeToConvert), [load])!;

    private sealed class ResourceReferenceConverter<T>(bool load) : JsonConverter<T> where T : class
    {
        public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Null) return null;
            if (reader.TokenType != JsonTokenType.String)
                throw new JsonException($"A {JsonUtility.DisplayName(typeof(T))} is written as its resource path (a string), not as {reader.TokenType}.");
            var path = reader.GetString();
            return string.IsNullOrEmpty(path) || !load ? null : Resources.Load<T>(path);
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
        {
            var path = EngineRuntime.Current.Get<ResourceStore>().PathOf(value) ?? value switch
            {
                TextAsset t => t.name,
                AudioClip c => c.name,
                Template t => t.Name,
                _ => null,
            };
            if (path is null) writer.WriteNullValue();
            else writer.WriteStringValue(path);
        }
    }
}
