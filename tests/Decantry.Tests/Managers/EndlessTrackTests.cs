/*
 * Checks that the endless track numbers its levels after the built-in ones, remembers its place
 * and survives a damaged file. Enter, Advance and Back move the place at once, while the level
 * itself is made on a worker and must be waited for through Made before Current is read. Each
 * further Open reads the same folder, so it shows what was saved.
 */
using Decantry.Game;
using Decantry.Game.Generation;
using Decantry.Game.Models;
using Decantry.Managers;
using Tamarisk.Engine.Platform;

namespace Decantry.Tests.Managers;

/// <summary>The endless track's place, numbering and file.</summary>
public sealed class EndlessTrackTests : IDisposable
{
    /// <summary>
    /// The counts add up to 1000, so the first endless level is number 1001.
    /// </summary>
    private static readonly LevelCounts s_counts = new(new Dictionary<LevelType, int>
    {
        [LevelType.Easy] = 100, [LevelType.Normal] = 200, [LevelType.Hard] = 300, [LevelType.Expert] = 400,
    });

    private readonly ManagerHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Runs frames until the level being made on a worker is ready: the engine brings its end back to the main thread.</summary>
    private void Made(Task level)
    {
        _host.Host.RunUntilOrThrow(() => level.IsCompleted, 30f, "the level to be made");
        Assert.True(level.IsCompletedSuccessfully, level.Exception?.Message);
    }

    private string EndlessPath => _host.PathOf(EndlessTrack.FILE_NAME);

    private EndlessTrack Open() => new(_host.DataPath, _host.Clock, new BackgroundLevelMaker(), () => s_counts);

    [Fact]
    public void The_track_counts_on_from_the_last_expert_level_and_its_place_is_kept()
    {
        var track = Open();
        Assert.False(track.IsPlaying);
        Assert.Null(track.Current);
        // Off the track no level is being made, so there is nothing to wait for.
        Assert.True(track.WhenReady().IsCompletedSuccessfully);

        track.Enter();
        Made(track.WhenReady());
        var first = track.Current!;
        Assert.Equal((TrackKind.Endless, 1001, "LEVEL 1001\nENDLESS "), (first.Kind, first.Number, first.Caption));
        Assert.True(first.Level.par > 0);
        // From place 1 the moves go to 2, 3 and back to 2, without waiting for the levels in
        // between.
        track.Advance();
        track.Advance();
        track.Back();

        var reopened = Open();
        // Number is the place within the track, counted from 1; the level's own number adds the
        // 1000 before it, giving 1002.
        Assert.Equal((true, 2), (reopened.IsPlaying, reopened.Number));
        Made(reopened.WhenReady());
        Assert.Equal(1002, reopened.Current!.Number);
        // Back from the first level leaves the track, and Enter comes back to where it was left.
        reopened.Back();
        // The first Back goes from 2 to 1. This one finds no earlier level, so it ends play and
        // leaves the place at 1.
        reopened.Back();
        Assert.Equal((false, 1), (reopened.IsPlaying, reopened.Number));
        Assert.Equal((false, 1), (Open().IsPlaying, Open().Number));
    }

    /// <summary>
    /// Places start at 1, which makes 0 the nearest value that must be rejected. A file with no
    /// level is damaged too, even though its playing flag is readable.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "truncated", """{"playing":true,"lev""" },
        { "not json", "endless" },
        { "no level", """{"playing":true}""" },
        { "level 0", """{"playing":true,"level":0}""" },
        { "negative level", """{"playing":true,"level":-4}""" },
        { "wrong type", """{"playing":"yes","level":"three"}""" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_damaged_file_is_set_aside_with_a_warning_and_the_track_goes_on_from_its_start(string _, string text)
    {
        File.WriteAllText(EndlessPath, text);

        var track = Open();

        // Nothing is taken from a damaged file: several cases say playing is true, yet the track
        // opens as not playing.
        Assert.Equal((false, 1), (track.IsPlaying, track.Number));
        Assert.Contains(_host.Log.Lines, l => l.Type == LogType.Warning && l.Message.Contains(EndlessTrack.FILE_NAME + " "));
        var aside = Assert.Single(Directory.GetFiles(_host.DataPath, EndlessTrack.FILE_NAME + ".*" + Tamarisk.Engine.Platform.BadFiles.SUFFIX));
        Assert.Equal(text, File.ReadAllText(aside));
        track.Enter();
        track.Advance();
        // The new place comes from a freshly written file, so saving works again after the damaged
        // one was moved away.
        Assert.Equal((true, 2), (Open().IsPlaying, Open().Number));
        Assert.Equal(text, File.ReadAllText(aside));
    }
}
