namespace Platform.Ads.Mobile;

/// <summary>Why a load or a show failed.</summary>
public enum MobileAdErrorCode
{
    Internal,
    InvalidRequest,
    NoFill,
    NotReady,
    AlreadyShowing,
}
