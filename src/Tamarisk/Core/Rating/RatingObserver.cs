namespace Tamarisk.Core.Rating;

/// <summary>Callback of the rating service: the player gave a new rating (the number of stars).</summary>
public sealed class RatingObserver
{
    public Action<int>? onRatingChanged;
}
