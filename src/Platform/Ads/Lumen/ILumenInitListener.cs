namespace Platform.Ads.Lumen;

/// <summary>Hears how <see cref="LumenSdk.Initialize"/> ended.</summary>
public interface ILumenInitListener
{
    void OnInitialized();

    void OnInitializeFailed(LumenErrorKind error, string message);
}
