namespace Tamarisk.Core.Ads;

/// <summary>A full-screen entry of a placements asset; <see cref="format"/> picks the kind of ad object.</summary>
public class FullscreenPlacement : AdPlacement
{
    public AdFormat format = AdFormat.Interstitial;
}
