using System.Runtime.Versioning;
using Decantry.Game.Models;
using Decantry.Managers;
using Decantry.Tests.Support;
using Tamarisk.Core.Persistence;
using Tamarisk.Engine.Platform;

namespace Decantry.Tests.Persistence;

/// <summary>
/// Each file the game keeps, with something other than a file where it goes, through the game's own start-up: the start
/// neither hangs nor fails, a warning names the file, what stood there is kept aside whole as a ".bad" entry, the
/// first save goes on as a plain file, and the next start reads it with nothing to say.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class DamagedSaveFilesTests : IDisposable
{
    private const string PREFS = "prefs.json";

    private static readonly string[] s_files =
        [AppInitializer.SETTINGS_FILE, AppInitializer.PROFILE_FILE, AppInitializer.AD_FILE, AppInitializer.STORE_FILE, LevelResults.FILE_NAME, PREFS];

    private readonly string _folder = Directory.CreateTempSubdirectory("decantry-damaged-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    public static TheoryData<string, string> Damage()
    {
        var rows = new TheoryData<string, string>();
        foreach (var file in s_files)
            foreach (var damage in new[] { "folder", "named pipe", "link to /dev/zero", "folder at the temporary file" })
                rows.Add(file, damage);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void Something_other_than_a_file_where_a_save_goes_is_set_aside_and_the_game_saves_on(string file, string damage)
    {
        string path = Path.Combine(_folder, file);
        string temp = path + SaveFile.TEMP_SUFFIX;
        switch (damage)
        {
            case "folder": Directory.CreateDirectory(path); break;
            case "named pipe": MakeFifo(path); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "folder at the temporary file": Directory.CreateDirectory(temp); break;
        }

        OnItsOwnThread(() =>
        {
            using (var game = new StartedGame(_folder))
            {
                if (damage != "folder at the temporary file")
                    Assert.Contains(game.Log.Lines, l => l.Type == LogType.Warning && l.Message.Contains(file, StringComparison.Ordinal));
                Play(game);
                Assert.DoesNotContain(game.Log.Messages, m => m.Contains("Save failed", StringComparison.Ordinal)
                    || m.Contains("Could not save", StringComparison.Ordinal));
                // Said when it was read (the preferences, the results) or when the first save met it (the records, a temporary file).
                string aside = Path.GetFileName(damage == "folder at the temporary file" ? temp : path) + ".";
                Assert.Contains(game.Log.Lines, l => l.Type == LogType.Warning && l.Message.Contains(aside, StringComparison.Ordinal)
                    && l.Message.Contains(".bad", StringComparison.Ordinal));
            }
            using (var again = new StartedGame(_folder))
                Assert.DoesNotContain(again.Log.Lines, l => l.Type == LogType.Warning && l.Message.Contains(file, StringComparison.Ordinal));
        });

        Assert.Equal(PathKind.File, PathKinds.Of(path, followLinks: false));
        Assert.Equal(PathKind.Missing, PathKinds.Of(temp, followLinks: false));
        var kept = Assert.Single(Directory.GetFileSystemEntries(_folder, Path.GetFileName(damage == "folder at the temporary file" ? temp : path) + ".*.bad"));
        var keptKind = PathKinds.Of(kept, followLinks: false);
        Assert.Equal(damage switch { "named pipe" => PathKind.NamedPipe, "link to /dev/zero" => PathKind.Link, _ => PathKind.Folder }, keptKind);
        Assert.Equal(PathKind.Device, PathKinds.Of("/dev/zero", followLinks: false));
    }

    // What a short session writes to every file: the records, a preference, a best result.
    private static void Play(StartedGame game)
    {
        game.Resolve<IDataService>().Save();
        PlayerPrefs.SetInt("played", 1);
        game.Resolve<ILevelResults>().Record(new LevelIndex(LevelType.Easy, 0), new LevelScore(5, 4));
        game.Host.RunFrame();
    }

    // A pipe with no writer would hold an open for ever: a start that hangs fails the test instead of stopping the run.
    private static void OnItsOwnThread(Action run)
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                run();
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        thread.Start();
        Assert.True(thread.Join(TimeSpan.FromSeconds(60)), "The game did not start.");
        if (failure is not null) throw new Xunit.Sdk.XunitException(failure.ToString());
    }

    private static void MakeFifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
