namespace Tamarisk.Engine.UI;

/// <summary>
/// Something that takes the arrows, the D-pad and Enter for itself while it <see cref="OwnsNavigation"/> (the bar under
/// the tubes on the game screen). The focus then waits for Tab or a shoulder button, and hands the arrows back when one
/// leads nowhere.
/// </summary>
public interface INavigationOwner
{
    bool OwnsNavigation { get; }
}
