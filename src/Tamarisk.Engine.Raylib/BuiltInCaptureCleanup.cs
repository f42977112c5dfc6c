using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Tamarisk.Engine.Raylib;

/// <summary>
/// The window library saves a numbered "screenshotNNN.png" of the whole window into the working directory whenever
/// F12 is pressed, around the time it presents a frame. A host takes its own screenshots (the viewport only, through
/// <see cref="RaylibWindow.Screenshot"/>), so for a few frames after each F12 the library's new files are removed
/// again; files of that name that were there before the window opened are left alone.
/// </summary>
internal sealed class BuiltInCaptureCleanup
{
    private const string kPattern = "screenshot???.png";
    private const int kFramesToWatch = 3;

    private readonly string _folder = Environment.CurrentDirectory;
    private readonly HashSet<string> _before;
    private int _watch;

    public BuiltInCaptureCleanup() => _before = new HashSet<string>(List(), StringComparer.Ordinal);

    /// <summary>Call just after a frame is presented.</summary>
    public void AfterPresent()
    {
        if (Rl.IsKeyPressed(KeyboardKey.F12) || Rl.IsKeyDown(KeyboardKey.F12)) _watch = kFramesToWatch;
        if (_watch == 0) return;
        _watch--;
        foreach (var path in List())
        {
            if (_before.Contains(path)) continue;
            try { File.Delete(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Tamarisk.Engine.Platform.Debug.LogWarning($"Could not remove the window library's own capture '{path}': {e.Message}");
                _before.Add(path);
            }
        }
    }

    private string[] List()
    {
        try { return Directory.GetFiles(_folder, kPattern); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return []; }
    }
}
