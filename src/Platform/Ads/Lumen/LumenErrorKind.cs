namespace Platform.Ads.Lumen;

/// <summary>Why an initialisation, load or show failed.</summary>
public enum LumenErrorKind
{
    InternalError,
    InvalidArgument,
    NotInitialized,
    NoFill,
    NotReady,
    AlreadyShowing,
    VideoPlayerError,
}
