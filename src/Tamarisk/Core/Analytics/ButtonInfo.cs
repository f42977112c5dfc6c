namespace Tamarisk.Core.Analytics;

/// <summary>
/// A button press to record: the button's name, the category of its screen and the sound it plays. Two are equal when
/// name and category are (ordinal); the sound takes no part.
/// </summary>
public readonly struct ButtonInfo : IEquatable<ButtonInfo>
{
    public readonly string button;
    public readonly string category;
    public readonly int sound;

    public ButtonInfo(string button, string category, int sound)
    {
        this.button = button;
        this.category = category;
        this.sound = sound;
    }

    public bool Equals(ButtonInfo other) =>
        string.Equals(button, other.button, StringComparison.Ordinal) && string.Equals(category, other.category, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is ButtonInfo other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(button, category);

    public static bool operator ==(ButtonInfo left, ButtonInfo right) => left.Equals(right);

    public static bool operator !=(ButtonInfo left, ButtonInfo right) => !left.Equals(right);

    public override string ToString() => $"{button} ({category}, sound {sound})";
}
