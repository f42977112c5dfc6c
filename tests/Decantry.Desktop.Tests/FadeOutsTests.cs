/*
 * Checks the fading of stopped sound voices by stepping time by hand and recording what the two
 * callbacks receive: a new volume while a voice fades, and its release at the end.
 */
using Tamarisk.Engine.Raylib.Audio;

namespace Decantry.Desktop.Tests;

public class FadeOutsTests
{
    [Fact]
    public void A_stopped_voice_falls_steadily_to_silence_and_is_then_released_once()
    {
        var fades = new FadeOuts<string>();
        var volumes = new List<(string, float)>();
        var released = new List<string>();
        fades.Add("pour", 0.8f);
        fades.Add("late", 2f); // a volume above full is faded from full

        fades.Advance(0.02f, (v, level) => volumes.Add((v, level)), released.Add);
        fades.Advance(0.02f, (v, level) => volumes.Add((v, level)), released.Add);
        Assert.Empty(released);
        fades.Advance(0.02f, (v, level) => volumes.Add((v, level)), released.Add);

        var pour = volumes.Where(v => v.Item1 == "pour").Select(v => v.Item2).ToArray();
        // Each 0.02 s step takes 0.32 off the starting 0.8, giving 0.48 and 0.16. The third step
        // would pass zero, so it releases the voice without reporting another volume.
        Assert.Equal(new[] { 0.48f, 0.16f }, pour, new ToleranceComparer(0.001f));
        Assert.Equal(1f * (1f - 0.02f / FadeOuts<string>.FADE_SECONDS), volumes.First(v => v.Item1 == "late").Item2, 0.001f);
        Assert.Equal(["late", "pour"], released.Order());
        Assert.Equal(0, fades.Count);
    }

    [Fact]
    public void Closing_releases_what_is_still_fading()
    {
        var fades = new FadeOuts<int>();
        var released = new List<int>();
        fades.Add(1, 0.5f);
        fades.Add(2, 0.5f);

        fades.ReleaseAll(released.Add);
        fades.Advance(1f, (_, _) => Assert.Fail("nothing is left to fade"), _ => Assert.Fail("released twice"));

        // Unlike the sorted check above, this one also fixes the order: voices are released as
        // they were added.
        Assert.Equal([1, 2], released);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => Math.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within tolerance must share a hash code, and a constant guarantees that.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
