namespace Platform.Ads.Mobile;

/// <summary>The screen orientation an app-open ad is loaded for.</summary>
public enum MobileAdOrientation
{
    Portrait,
    Landscape,
}
