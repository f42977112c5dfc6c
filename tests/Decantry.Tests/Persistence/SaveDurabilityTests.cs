using System.Diagnostics;
using Decantry.SaveProbe;
using Decantry.Serializers;
using Decantry.Tests.Support;
using Tamarisk.Core.Ads;
using Tamarisk.Core.Persistence;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Headless;
using Xunit.Abstractions;

namespace Decantry.Tests.Persistence;

/// <summary>
/// The save loop of the game's records run as a child process and killed outright (SIGKILL) at random moments, again
/// and again on the same data folder. A short run by default; set DECANTRY_DURABILITY_KILLS (for example to 50) for a
/// long one, and DECANTRY_DURABILITY_SEED to repeat the moments of a run that failed.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class SaveDurabilityTests : IDisposable
{
    private const string KILLS_VARIABLE = "DECANTRY_DURABILITY_KILLS";
    private const string SEED_VARIABLE = "DECANTRY_DURABILITY_SEED";
    private const int SHORT_RUN_KILLS = 5;
    private const string CUT_SHORT_WARNING = "took the save that was cut short";

    private static readonly TimeSpan kGiveUpAfter = TimeSpan.FromSeconds(60);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "decantry-durability-" + Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper _output;

    public SaveDurabilityTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_game_killed_at_random_moments_while_saving_keeps_every_file_readable_and_loses_at_most_the_save_in_flight()
    {
        int kills = FromEnvironment(KILLS_VARIABLE) ?? SHORT_RUN_KILLS;
        int seed = FromEnvironment(SEED_VARIABLE) ?? Environment.TickCount;
        _output.WriteLine($"{kills} kills, {SEED_VARIABLE}={seed}");
        var random = new Random(seed);
        int done = 0, saves = 0;

        for (int kill = 1; kill <= kills; kill++)
        {
            // Most kills land in the save loop; some while the program starts and reads its files.
            bool inLoop = random.Next(4) > 0;
            var delay = TimeSpan.FromMilliseconds(random.Next(inLoop ? 150 : 400));
            var (resume, saved) = RunAndKill(inLoop, delay);
            string run = $"kill {kill} of {kills} (seed {seed}, {(inLoop ? "in the loop" : "from the start")} after {delay.TotalMilliseconds} ms)";

            if (resume is { } resumed) Assert.True(resumed >= done, $"{run}: resumed after step {resumed}, though step {done} had been saved.");
            int last = saved ?? resume ?? done;
            saves += last - done;
            done = last;
            CheckFiles(done, run);
        }
        _output.WriteLine($"{saves} steps saved in all");
        Assert.True(saves > 0, "The loop was never killed after a save had finished, so nothing was tried.");
    }

    private static int? FromEnvironment(string name) => int.TryParse(Environment.GetEnvironmentVariable(name), out int value) ? value : null;

    // Starts the loop, kills it after the delay (counted from its "resume" line when in the loop, else from its start),
    // and gives the step it resumed after and the last step it reported saved.
    private (int? Resume, int? Saved) RunAndKill(bool inLoop, TimeSpan delay)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Decantry.SaveProbe.dll"));
        start.ArgumentList.Add(_folder);

        int? resume = null, saved = null;
        var resumed = new TaskCompletionSource();
        var errors = new List<string>();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, line) =>
        {
            if (line.Data is not { } text) return;
            if (text.StartsWith("saved ", StringComparison.Ordinal)) saved = int.Parse(text[6..]);
            else if (text.StartsWith("resume ", StringComparison.Ordinal))
            {
                resume = int.Parse(text[7..]);
                resumed.TrySetResult();
            }
        };
        process.ErrorDataReceived += (_, line) =>
        {
            if (line.Data is { } text) lock (errors) errors.Add(text);
        };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        if (inLoop && !resumed.Task.Wait(kGiveUpAfter)) Fail(process, "The save loop did not start within a minute.", errors);
        if (process.WaitForExit(delay)) Fail(process, $"The save loop ended by itself with code {process.ExitCode}.", errors);
        process.Kill();
        if (!process.WaitForExit(kGiveUpAfter)) Fail(process, "The save loop did not die.", errors);
        // The output read to its end: every line written before the kill has been seen.
        process.WaitForExit();
        return (resume, saved);
    }

    private static void Fail(Process process, string why, List<string> errors)
    {
        try { process.Kill(); } catch (InvalidOperationException) { }
        lock (errors) Assert.Fail(why + Environment.NewLine + string.Join(Environment.NewLine, errors));
    }

    // Reads the four files as the game does and holds each to the last step reported saved: that one or the next
    // (written, but killed before it could say so), each file whole, its members all of one step, and nothing set aside.
    private void CheckFiles(int saved, string run)
    {
        using var log = new LogCapture();
        using (new GameHost(new EngineOptions { DataPath = _folder }))
        {
            var profile = Saveable<ProfileData>.Load(AppInitializer.PROFILE_FILE, encrypted: true);
            var store = Saveable<StoreData>.Load(AppInitializer.STORE_FILE, encrypted: true);
            var settings = Saveable<SettingsData>.Load(AppInitializer.SETTINGS_FILE, encrypted: false);
            Saveable<AdData>.Load(AppInitializer.AD_FILE, encrypted: true);

            foreach (var (file, step, agrees) in new[]
            {
                (AppInitializer.PROFILE_FILE, SaveSteps.Of(profile), SaveSteps.Agrees(profile)),
                (AppInitializer.STORE_FILE, SaveSteps.Of(store), SaveSteps.Agrees(store)),
                (AppInitializer.SETTINGS_FILE, SaveSteps.Of(settings), SaveSteps.Agrees(settings)),
            })
            {
                Assert.True(step == saved || step == saved + 1, $"{run}: {file} holds step {step}, though step {saved} was the last saved.");
                Assert.True(agrees, $"{run}: the members of {file} are not all of step {step}.");
            }
        }
        if (saved > 0) Assert.DoesNotContain(log.Messages, m => m.Contains("Not found ", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.Type == LogType.Warning && !l.Message.Contains(CUT_SHORT_WARNING, StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(_folder, "*.bad"));
    }
}
