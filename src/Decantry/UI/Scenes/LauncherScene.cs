using Decantry.Constants;
using Tamarisk.Core.Analytics;
using Tamarisk.Core.Extensions;
using Tamarisk.Core.Helpers;
using Tamarisk.Core.Loaders;
using Tamarisk.Core.Loggers;
using Tamarisk.Core.Services;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Scenes;
using Tamarisk.Engine.Tasks;
using Tamarisk.Engine.UI;

namespace Decantry.UI.Scenes;

/// <summary>
/// The first screen: the title, the version and a bar that follows the services' start-up, then the home screen (or
/// the scene asked for first) once every service has initialised. When a service's start-up fails, the screen says
/// so, with where the log is, and stays.
/// </summary>
[Scene(NAME)]
[Category(Categories.SCENE_LAUNCHER)]
public sealed class LauncherScene : Scene<LauncherScene>
{
    public const string NAME = "Launcher";

    /// <summary>The start of the message shown when start-up fails; the error and the log's place follow.</summary>
    public const string FAILED_TEXT = "The game could not start.";

    // How quickly the bar closes on the real progress: most of the gap in a tenth of a second.
    private const float kFollowRate = 20f;

    private bool _failed;

    public Text? textVersion;

    /// <summary>Follows the share of the services that have finished starting.</summary>
    public ProgressBar? progressBar;

    /// <summary>Hidden until start-up fails; then it shows <see cref="textError"/>.</summary>
    public GameObject? panelError;

    /// <summary>The message of a failed start-up.</summary>
    public Text? textError;

    /// <summary>The scene loaded once start-up has finished.</summary>
    public string nextScene = HomeScene.NAME;

    /// <summary>Whether start-up failed and the screen shows why.</summary>
    public bool Failed => _failed;

    /// <summary>Loads <see cref="nextScene"/>, the home screen unless another was asked for; nobody waits for the load.</summary>
    public void GoNextScene()
    {
        LoggerHelper.Log();
        var loader = ServiceLocator.Resolve<ISceneLoader>();
        loader?.LoadScene<Component>(nextScene, LoadSceneMode.Single).Forget();
    }

    protected override void Awake()
    {
        base.Awake();
        panelError?.SetActive(false);
    }

    protected override void Start()
    {
        if (textVersion is not null) textVersion.text = PlatformHelper.AppVersion;
        WaitForServices().Forget();
    }

    protected override void Update()
    {
        if (progressBar is null || _failed) return;
        float target = InitializingHelper.Instance.InitializationProgress;
        float shown = progressBar.Value;
        if (shown >= target) return;
        // Eased so a service finishing moves the bar smoothly rather than in jumps; it never runs backwards.
        float step = (target - shown) * (1f - MathF.Exp(-kFollowRate * Time.unscaledDeltaTime));
        progressBar.Value = target - shown < 0.002f ? target : shown + step;
    }

    private async Task WaitForServices()
    {
        try
        {
            await InitializingHelper.Instance.Initialize(0);
        }
        catch (Exception e)
        {
            ShowFailure(e);
            return;
        }
        if (IsDestroyed) return;
        if (progressBar is not null) progressBar.Value = 1f;
        GoNextScene();
    }

    private void ShowFailure(Exception error)
    {
        _failed = true;
        Debug.LogError("Start-up failed: " + error);
        if (IsDestroyed) return;
        progressBar?.gameObject.SetActive(false);
        if (textError is not null) textError.text = FailureText(error, DebugLogFile.AttachedPath);
        panelError?.SetActive(true);
    }

    /// <summary>What the player reads when start-up fails: the error in a line, and the log file to send with a report.</summary>
    public static string FailureText(Exception error, string? logPath)
    {
        ArgumentNullException.ThrowIfNull(error);
        var reason = error is AggregateException { InnerExceptions.Count: 1 } one ? one.InnerExceptions[0] : error;
        var where = logPath is null ? "Details are in the debug log." : "Details are in the log file:\n" + logPath;
        return FAILED_TEXT + "\n" + reason.Message + "\n\n" + where;
    }
}
