using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;

namespace Decantry.Desktop;

/// <summary>
/// While the window is minimised the game stands still and is silent: game time stops (the time scale goes to 0 and
/// comes back to what it was) and every sound is held where it is; both go on when the window is restored. A time
/// scale changed by someone else meanwhile is left as they set it.
/// </summary>
internal sealed class MinimisePause
{
    private readonly Action<bool> _pauseSound;
    private float _scaleBefore = 1f;

    /// <param name="pauseSound">Holds (true) or releases (false) every sound.</param>
    public MinimisePause(Action<bool> pauseSound) => _pauseSound = pauseSound;

    public bool IsPaused { get; private set; }

    /// <summary>Once a frame, with whether the window is minimised now.</summary>
    public void Update(bool minimised)
    {
        if (minimised == IsPaused) return;
        IsPaused = minimised;
        if (minimised)
        {
            _scaleBefore = Time.timeScale;
            Time.timeScale = 0f;
            _pauseSound(true);
            Debug.Log("The window is minimised: the game is paused.");
        }
        else
        {
            if (Time.timeScale == 0f) Time.timeScale = _scaleBefore;
            _pauseSound(false);
            Debug.Log("The window is restored: the game goes on.");
        }
    }
}
