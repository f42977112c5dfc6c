using Tamarisk.Core.Persistence;
using Tamarisk.Core.Services;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;

namespace Decantry.Managers;

/// <summary>
/// Provides the services of play beyond the fixed start-up order: the play counts, read from their own file, and the
/// level map's hand-over of a level to play again. Neither has anything to initialise, and nothing in that order needs them.
/// </summary>
public static class PlayRecords
{
    public static void Provide()
    {
        ServiceLocator.Provide(new PlayStats(Application.persistentDataPath, EngineRuntime.Current.TimeProvider, ServiceLocator.Resolve<IDataService>()));
        ServiceLocator.Provide(new LevelReplay());
    }
}
