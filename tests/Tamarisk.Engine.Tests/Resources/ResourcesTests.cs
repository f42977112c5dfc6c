/*
 * Checks how resource paths turn into objects: registered instances and factories, text, JSON data
 * and WAV files, and the JSON reader that resolves text references inside data. The constructor
 * builds a host over an empty temporary assets folder, and the static load calls then read from
 * that folder without being handed the host. A test writes files or registers objects first, then
 * loads by a path without extension and compares instance identity, a null with a logged warning,
 * or an exception. xUnit creates a new instance for each test case, so each case starts with its
 * own folder and host.
 */
using Tamarisk.Engine.Headless;
using R = Tamarisk.Engine.Core.Resources;
using Tamarisk.Engine.Audio;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;

namespace Tamarisk.Engine.Tests.Resources;

public sealed class ResourcesTests : IDisposable
{
    private readonly TempFolder _assets = new();
    private readonly GameHost _host;

    public ResourcesTests()
    {
        // The GUID in the data path keeps runs from meeting in one data folder.
        _host = new GameHost(new EngineOptions
        {
            AssetsPath = _assets.Path,
            DataPath = Path.Combine(Path.GetTempPath(), "decantry-test-" + Guid.NewGuid().ToString("N")),
        });
    }

    public void Dispose()
    {
        // The host goes first, so the folder it reads from still exists while it shuts down.
        _host.Dispose();
        _assets.Dispose();
    }

    /// <summary>
    /// JSON holds these as numbers, so a 2 in a data file reads as Hard.
    /// </summary>
    public enum Difficulty { Easy = 0, Normal = 1, Hard = 2 }

    /// <summary>
    /// The field initialisers matter: a key absent from the JSON leaves them in place, as the test
    /// with game.json checks for the value 3. The unsigned initialCoins is what makes a negative
    /// number invalid.
    /// </summary>
    public sealed class Config
    {
        public uint initialCoins = 50;
        public string privacyPolicyUrl = "";
        public LevelEntry[] assetLevels = [];
        public List<Booster> givenBoosters = new();
        public int rewardedUndoAmount = 3;
    }

    public sealed class LevelEntry
    {
        public Difficulty levelType;
        /// <summary>
        /// In JSON this is a resource path or null; reading the entry loads the asset behind the
        /// path, and writing it puts the path back.
        /// </summary>
        public TextAsset? levelText;
    }

    /// <summary>
    /// Being a struct, it compares by field values, which lets the tests match whole boosters with
    /// Assert.Equal.
    /// </summary>
    public struct Booster
    {
        public Difficulty type;
        public int amount;
    }

    [Fact]
    public void RegisteredObjectComesFirstAndFactoriesRunOnce()
    {
        // A file sits at the same path on purpose, so getting the template back proves that
        // registration wins over the disk.
        _assets.Write("Popups/PopupAlert.json", "{}");
        var template = new Template("PopupAlert", p => new GameObject("PopupAlert", p));
        R.Register("Popups/PopupAlert", template);
        Assert.Same(template, R.Load<Template>("Popups/PopupAlert"));

        int made = 0;
        // The cast types the lambda as Func<object>, the form that is run on demand. The counter
        // and the identity check together show that its first result is kept and returned again.
        R.Register("Popups/PopupMenu", (Func<object>)(() => { made++; return new Template("PopupMenu", p => new GameObject("PopupMenu", p)); }));
        var first = R.Load<Template>("Popups/PopupMenu");
        Assert.Same(first, R.Load<Template>("Popups/PopupMenu"));
        Assert.Equal(1, made);

        R.Unregister("Popups/PopupAlert");
        Assert.Null(R.Load<Template>("Popups/PopupAlert")); // the file is JSON, and a template cannot be read from it
    }

    [Fact]
    public void RegisteredObjectOfAnotherTypeReadsAsNullWithWarning()
    {
        R.Register("Sounds/Pop", new TextAsset("Pop", "not a clip"));
        // The capture has to be open before the load, since the assertion looks for the warning
        // among the lines it collected.
        using var log = new LogCapture();
        Assert.Null(R.Load<AudioClip>("Sounds/Pop"));
        Assert.Contains(log.Lines, l => l.Type == LogType.Warning && l.Message.Contains("'Sounds/Pop' is of type TextAsset, which is not AudioClip", StringComparison.Ordinal));
    }

    [Fact]
    public void MissingPathLogsAWarningNamingItAndReturnsNull()
    {
        using var log = new LogCapture();
        Assert.Null(R.Load<TextAsset>("Levels/nowhere"));
        Assert.Null(R.Load<Config>("Configs/none"));
        Assert.False(R.Exists("Levels/nowhere"));
        Assert.Contains(log.Lines, l => l.Type == LogType.Warning && l.Message.Contains("'Levels/nowhere'", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Type == LogType.Warning && l.Message.Contains("'Configs/none'", StringComparison.Ordinal));
    }

    [Fact]
    public void TextFileLoadsAsTextAssetOnceAndIsSharedFromTheCache()
    {
        // The text starts with a byte order mark, while the expected string starts at the brace,
        // so loading must drop the mark.
        _assets.Write("Levels/easy.json", "\uFEFF{\"levels\":[]}");
        _assets.Write("Notes/readme.txt", "hello");
        var easy = R.Load<TextAsset>("Levels/easy");
        Assert.NotNull(easy);
        Assert.Equal("easy", easy.name);
        Assert.Equal("{\"levels\":[]}", easy.text);
        Assert.Same(easy, R.Load<TextAsset>("Levels/easy"));
        Assert.Equal("hello", R.Load<TextAsset>("Notes/readme")?.text);
        Assert.True(R.Exists("Notes/readme"));
    }

    [Fact]
    public void JsonDataAssetReadsNestedRecordsListsEnumsAndTextReferences()
    {
        _assets.Write("Levels/hard.json", "{\"levels\":[{\"no\":1}]}");
        // The comment, the trailing comma and the unknown key must all be tolerated by the reader;
        // none of them is an error.
        _assets.Write("Configs/game.json", """
            {
              // authored by hand
              "initialCoins": 200,
              "assetLevels": [ { "levelType": 2, "levelText": "Levels/hard" }, { "levelType": 0, "levelText": null } ],
              "givenBoosters": [ { "type": 1, "amount": 2 }, { "type": 1, "amount": 1 } ],
              "somethingNew": { "ignored": true },
            }
            """);
        var config = R.Load<Config>("Configs/game");
        Assert.NotNull(config);
        Assert.Equal(200u, config.initialCoins);
        Assert.Equal(3, config.rewardedUndoAmount); // missing key keeps the default
        Assert.Equal(Difficulty.Hard, config.assetLevels[0].levelType);
        // The nested reference and a direct load share one cache, so both give the same instance,
        // not two equal ones.
        Assert.Same(R.Load<TextAsset>("Levels/hard"), config.assetLevels[0].levelText);
        Assert.Null(config.assetLevels[1].levelText);
        // Order and duplicates survive: two entries of type 1 stay separate, with amounts 2 and 1.
        Assert.Equal([new Booster { type = Difficulty.Normal, amount = 2 }, new Booster { type = Difficulty.Normal, amount = 1 }], config.givenBoosters);
        Assert.Same(config, R.Load<Config>("Configs/game"));
        Assert.Contains("\"levelText\":\"Levels/hard\"", JsonUtility.ToJson(config));
    }

    [Fact]
    public void InvalidJsonDataAssetThrowsNamingThePathAndTheFault()
    {
        // The value -5 does not fit the unsigned field, and the message must name the path, the
        // key and the type.
        _assets.Write("Configs/broken.json", "{\n  \"initialCoins\": -5\n}");
        var e = Assert.Throws<FormatException>(() => R.Load<Config>("Configs/broken"));
        Assert.Contains("'Configs/broken'", e.Message);
        Assert.Contains("initialCoins", e.Message);
        Assert.Contains("Config", e.Message);
    }

    [Fact]
    public void WavFileLoadsAsClip()
    {
        // 4410 mono samples at 44100 Hz last 0.1 s. The clip is created as "x" but loads as "Pop",
        // so the name comes from the path.
        _assets.Write("Sounds/Pop.wav", AudioClip.Create("x", new short[4410], 1, 44100).ToWav());
        var clip = R.Load<AudioClip>("Sounds/Pop");
        Assert.NotNull(clip);
        Assert.Equal("Pop", clip.name);
        Assert.Equal(0.1f, clip.length, 4);
    }

    /// <summary>
    /// The last case stays inside the folder but has an empty segment in the middle, which is
    /// refused as well. A refusal is an exception, unlike a missing file, which gives null and a
    /// warning.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("../secrets")]
    [InlineData("Configs/../../etc")]
    [InlineData("/etc/passwd")]
    [InlineData("Configs//game")]
    public void PathsOutsideTheAssetsFolderAreRefused(string path)
    {
        Assert.Throws<ArgumentException>(() => R.Load<TextAsset>(path));
        Assert.Throws<ArgumentException>(() => R.FindTextFile(_assets.Path, path));
    }

    [Fact]
    public void TheTextFileOfAPathIsTheOneLoadReads()
    {
        _assets.Write("Levels/easy.json", "{}");
        _assets.Write("Levels/easy.txt", "plain");
        _assets.Write("Notes/readme.txt", "plain");
        // With both extensions present, .json is chosen before .txt, and the load at the end of
        // the test must agree.
        Assert.Equal(Path.Combine(_assets.Path, "Levels", "easy.json"), R.FindTextFile(_assets.Path, "Levels/easy"));
        // One trailing slash is accepted and makes no difference to the result.
        Assert.Equal(Path.Combine(_assets.Path, "Notes", "readme.txt"), R.FindTextFile(_assets.Path, "Notes/readme/"));
        Assert.Null(R.FindTextFile(_assets.Path, "Levels/hard"));
        Assert.Null(R.FindTextFile("", "Levels/easy"));
        Assert.Equal("{}", R.Load<TextAsset>("Levels/easy")!.text);
    }

    [Fact]
    public void PreparingAReaderFromASampleLoadsNoneOfItsResources()
    {
        int made = 0;
        // The factory acts as a probe: the counter rises only if something really loads the
        // referenced text.
        R.Register("Levels/easy", (Func<object>)(() => { made++; return new TextAsset("easy", "{}"); }));
        const string sample = "{\"assetLevels\": [{\"levelType\": 1, \"levelText\": \"Levels/easy\"}], \"givenBoosters\": [{\"type\": 2, \"amount\": 1}]}";

        // On a worker, as a host warms its readers while it starts: no resource is loaded there.
        var worker = new Thread(() => JsonUtility.Prepare(typeof(Config), sample));
        worker.Start();
        // Joining makes sure the worker has finished before the counter is read.
        worker.Join();
        Assert.Equal(0, made);

        // Reading the same sample for real resolves the reference, so the factory now runs, once.
        var config = JsonUtility.FromJson<Config>(sample);
        Assert.Equal(1, made);
        Assert.Equal(Difficulty.Normal, config.assetLevels[0].levelType);
        Assert.Equal("{}", config.assetLevels[0].levelText!.text);
        Assert.Equal(new Booster { type = Difficulty.Hard, amount = 1 }, config.givenBoosters[0]);
    }

    /// <summary>
    /// The interface-typed field gives the reader no concrete type to build, so no reader can be
    /// made for this class.
    /// </summary>
    public sealed class Unreadable
    {
        public IDisposable? handle;
    }

    [Theory]
    [InlineData("{\"handle\": {}}")]
    [InlineData("not json")]
    [InlineData(null)]
    public void AReaderThatCannotBePreparedFailsWhereItIsRead(string? sample)
    {
        // Prepare must return normally for a fitting sample, for text that is not JSON and for
        // null; an exception here would fail the test. The error belongs to the later read, where
        // a caller can handle it.
        JsonUtility.Prepare(typeof(Unreadable), sample);
        Assert.Throws<ArgumentException>(() => JsonUtility.FromJson<Unreadable>("{\"handle\": {}}"));
    }
}
