using Decantry.Desktop.Backend;
using Raylib_cs;
using Tamarisk.Engine.Backend;

namespace Decantry.Desktop.Tests;

public class RaylibInputTests
{
    [Theory]
    [InlineData(0x41, "A")]
    [InlineData(0xE9, "é")]
    [InlineData(0x20AC, "€")]
    [InlineData(0x1F600, "\U0001F600")] // beyond 16 bits: a surrogate pair
    [InlineData(0x0A, "")]              // control characters are not text
    [InlineData(0xD800, "")]            // a lone surrogate is not a character
    [InlineData(0x110000, "")]
    public void TypedCodepointsBecomeCharacters(int codepoint, string expected)
    {
        var chars = new List<char>();
        RaylibInput.AppendCodepoint(chars, codepoint);
        Assert.Equal(expected, new string(chars.ToArray()));
    }

    [Fact]
    public void EveryEngineKeyHasItsOwnRaylibKey()
    {
        var table = RaylibKeyMap.Table;
        var seen = new HashSet<KeyboardKey>();
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None) continue;
            Assert.NotEqual(KeyboardKey.Null, table[(int)key]);
            Assert.True(seen.Add(table[(int)key]), $"{key} shares its Raylib key with another key.");
        }
        Assert.Equal(KeyboardKey.Q, table[(int)Key.Q]);
        Assert.Equal(KeyboardKey.Seven, table[(int)Key.Digit7]);
        Assert.Equal(KeyboardKey.F12, table[(int)Key.F12]);
    }
}
