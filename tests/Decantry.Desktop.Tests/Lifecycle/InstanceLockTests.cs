/*
 * Tests that one data folder serves one game at a time, both through InstanceLock directly and
 * through whole game starts. TryAcquire has three outcomes here: a held lock, null when another
 * holder has the folder, and an unheld lock when the lock file cannot be made. The first test
 * calls Program.Main in this process and reads its message from a swapped Console.Error; the
 * second uses two real processes.
 */
using Decantry.Desktop.Lifecycle;
using Tamarisk.Engine.Platform;

namespace Decantry.Desktop.Tests.Lifecycle;

/// <summary>
/// Console.Error belongs to the whole process, so the classes of this collection must not run in
/// parallel with one another.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class InstanceLockTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("decantry-lock-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void A_start_on_a_data_folder_in_use_says_so_exits_non_zero_and_writes_nothing_there_and_the_next_start_after_it_runs()
    {
        var error = new StringWriter();
        var before = Console.Error;
        Console.SetError(error);
        try
        {
            using (var held = InstanceLock.TryAcquire(_data))
            {
                Assert.True(held is { IsHeld: true });
                Assert.Null(InstanceLock.TryAcquire(_data));

                Assert.Equal(Program.EXIT_ALREADY_RUNNING, Program.Main(["--headless", "--frames", "3", "--data-dir", _data]));
            }
            Assert.Contains("already running on the data folder " + _data, error.ToString());
            // The refused start must leave only the lock file behind, so this is checked before
            // the next start, which may write there.
            Assert.Equal([InstanceLock.FILE_NAME], Directory.GetFiles(_data).Select(Path.GetFileName));

            // Runs after the using block has released the lock; inside it this start would be
            // refused as well.
            Assert.Equal(Program.EXIT_OK, Program.Main(["--headless", "--frames", "3", "--data-dir", _data]));
        }
        finally
        {
            Console.SetError(before);
        }
    }

    [LinuxFact]
    public void A_second_game_process_on_the_same_folder_is_refused_while_the_first_plays_on()
    {
        // Without --frames the first game plays until it is signalled, so it still holds the
        // folder when the second starts.
        using var first = Executable.Start(["--headless", "--verbose", "--data-dir", _data]);
        Assert.True(first.WaitForOutput("First scene"), first.Output);

        var (code, output) = Executable.Run(["--headless", "--verbose", "--frames", "3", "--data-dir", _data]);

        Assert.True(code == Program.EXIT_ALREADY_RUNNING, $"exit code {code}\n{output}");
        Assert.Contains("already running", output);
        Assert.DoesNotContain("First scene", output);
        Signals.Send(first.Id, Signals.SIGTERM);
        Assert.True(first.WaitForExit() == 0, first.Output);
    }

    [Fact]
    public void A_lock_file_that_cannot_be_made_is_a_logged_warning_and_the_game_is_not_held_back()
    {
        string notAFolder = Path.Combine(_data, "a-file");
        File.WriteAllText(notAFolder, "");
        using var log = new LogCapture();

        using var unheld = InstanceLock.TryAcquire(notAFolder);

        // Not null, which would mean that the folder is in use, but a lock that reports itself as
        // not held.
        Assert.True(unheld is { IsHeld: false });
        Assert.Contains(log.Lines, l => l.Type == LogType.Warning && l.Message.Contains("nothing stops a second game"));
    }
}
