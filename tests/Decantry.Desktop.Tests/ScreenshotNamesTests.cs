/*
 * Checks how ScreenshotNames.Timestamped picks a path: the given time down to the second, then -2,
 * -3 and so on while the name is already taken in that directory.
 */
namespace Decantry.Desktop.Tests;

public class ScreenshotNamesTests
{
    [Fact]
    public void NamesCarryTheTimeAndNeverOverwrite()
    {
        string dir = Directory.CreateTempSubdirectory("decantry-shots-").FullName;
        try
        {
            var now = new DateTime(2024, 3, 5, 7, 8, 9);
            string first = ScreenshotNames.Timestamped(dir, now);
            Assert.Equal(Path.Combine(dir, "screenshot-20240305-070809.png"), first);
            // The same time yields a new name only once the earlier file exists.
            File.WriteAllBytes(first, [1]);
            string second = ScreenshotNames.Timestamped(dir, now);
            Assert.Equal(Path.Combine(dir, "screenshot-20240305-070809-2.png"), second);
            File.WriteAllBytes(second, [1]);
            Assert.EndsWith("-3.png", ScreenshotNames.Timestamped(dir, now));
        }
        finally { Directory.Delete(dir, true); }
    }
}
