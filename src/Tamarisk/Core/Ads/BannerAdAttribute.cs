namespace Tamarisk.Core.Ads;

/// <summary>Names the banner a screen shows while it is active, by its space id.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class BannerAdAttribute : Attribute
{
    public BannerAdAttribute(string spaceId) => SpaceId = spaceId;

    public string SpaceId { get; }
}
