namespace Decantry.UI.Scenes.Store;

/// <summary>The shop's pages in the order of its tab strip.</summary>
public enum ShopTab
{
    Tubes = 0,
    Backgrounds = 1,
}
