/*
 * Checks how PrefsDataStorage maps typed values onto PlayerPrefs: int, float and string go in
 * natively, other types as JSON text under the same key. The tests look at both sides, writing
 * through one and reading through the other, so the stored form is covered as well as the round
 * trip.
 */
using Tamarisk.Core.DataStorage;
using Tamarisk.Engine.Platform;

namespace Tamarisk.Tests.Persistence;

public sealed class PrefsDataStorageTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly PrefsDataStorage _storage = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// A record, so the assertions compare by value and a deserialised copy equals the one stored.
    /// </summary>
    private sealed record Point(int X, string Label);

    [Fact]
    public void Keys_never_set_give_the_given_default()
    {
        Assert.Equal(17, _storage.Get("missing", 17));
        Assert.Equal(new Point(1, "d"), _storage.Get("missing", new Point(1, "d")));
        // Asked after the reads: handing out a default must not store it.
        Assert.False(_storage.Has("missing"));
    }

    [Fact]
    public void Native_types_go_to_the_preference_store_under_the_same_key()
    {
        _storage.Set("level", 4);
        _storage.Set("volume", 0.5f);
        _storage.Set("name", "Ada");

        Assert.Equal((4, 0.5f, "Ada"), (PlayerPrefs.GetInt("level"), PlayerPrefs.GetFloat("volume"), PlayerPrefs.GetString("name")));
        Assert.Equal((4, 0.5f, "Ada"), (_storage.Get("level", 0), _storage.Get("volume", 0f), _storage.Get("name", "")));
        Assert.True(_storage.Has("level"));
    }

    [Fact]
    public void Other_types_round_trip_as_json_text()
    {
        _storage.Set("point", new Point(3, "three"));
        _storage.Set("flags", new[] { true, false });

        Assert.Equal(new Point(3, "three"), _storage.Get<Point>("point", new Point(0, "")));
        Assert.Equal([true, false], _storage.Get("flags", Array.Empty<bool>()));
        Assert.StartsWith("{", PlayerPrefs.GetString("point"));
    }

    [Fact]
    public void Unreadable_json_under_a_key_gives_the_default_with_a_warning()
    {
        // Written straight to PlayerPrefs, since Set would serialise the value properly. The text
        // opens like an object but cannot be parsed.
        PlayerPrefs.SetString("point", "{broken");

        Assert.Equal(new Point(9, "fallback"), _storage.Get("point", new Point(9, "fallback")));
        Assert.Contains(_t.Log.Lines, l => l.Type == LogType.Warning && l.Message.Contains("Unreadable value under point"));
    }
}
