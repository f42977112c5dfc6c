using Tamarisk.Core.Extensions;
using Tamarisk.Core.Persistence;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Tasks;

namespace Decantry.UI.Popups;

/// <summary>
/// Tells the player, once per run, when saves keep failing (the data service's report): the "Saving Failed" notice
/// over the screen on display, or over the first screen with a popup container to open when none is. Main thread only.
/// </summary>
public sealed class SaveFailureNotice
{
    private bool _told;

    private SaveFailureNotice()
    {
    }

    /// <summary>Starts listening to <paramref name="data"/>'s reports for the rest of the run.</summary>
    public static SaveFailureNotice Watch(IDataService data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var notice = new SaveFailureNotice();
        data.AddObserver(new DataObserver { onSavesFailing = notice.OnSavesFailing });
        return notice;
    }

    private void OnSavesFailing(SaveFailure failure)
    {
        if (_told) return;
        _told = true;
        ShowOnAScreen(failure.DataFolder).Forget();
    }

    private static async Task ShowOnAScreen(string dataFolder)
    {
        PopupContainer? container = null;
        // Checked once a frame, and only until a screen is up (the launcher has no dialogs).
        await FrameTask.WaitUntil(() => (container = EngineObject.FindObjectOfType<PopupContainer>()) is not null);
        PopupFactory.ShowPopupForSaveFailed(container!, dataFolder);
    }
}
