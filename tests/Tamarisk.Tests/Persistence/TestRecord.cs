/*
 * Defines the records the persistence tests load and save. Only members marked with JsonProperty
 * are stored, and TestRecord starts from defaults such as a count of 7.
 */
using Newtonsoft.Json;
using Tamarisk.Core.Persistence;

namespace Tamarisk.Tests.Persistence;

public interface ITestView
{
    int Count { get; }
}

public enum Shade
{
    /// <summary>
    /// The declared names appear in JSON when a Shade is a dictionary key; as a plain value it is
    /// written as its number.
    /// </summary>
    [System.Runtime.Serialization.EnumMember(Value = "light_shade")] Light = 0,
    [System.Runtime.Serialization.EnumMember(Value = "dark_shade")] Dark = 1,
}

/// <summary>A small record with the member kinds the game's records use.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class TestRecord : Saveable<TestRecord>, ITestView
{
    [JsonProperty("count")]
    public int Count { get; set; } = 7;

    [JsonProperty("name")]
    public string Name { get; set; } = "default";

    [JsonProperty("shade")]
    public Shade Shade { get; set; }

    [JsonProperty("owned")]
    public Dictionary<Shade, bool> owned = new();

    [JsonProperty("when")]
    public DateTime When { get; set; } = DateTime.MinValue;
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class OtherRecord : Saveable<OtherRecord>
{
    [JsonProperty("flag")]
    public bool Flag { get; set; }
}
