namespace Tamarisk.Core.Analytics;

/// <summary>
/// Declares the button a handler operation serves: the name its clicks are recorded under and the sound id it plays
/// (0 plays nothing). <see cref="ButtonHandler.Process(object, string)"/> reads it from the handler that calls it.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = true)]
public sealed class ButtonAttribute : Attribute
{
    public ButtonAttribute(string name, int sound)
    {
        this.name = name;
        this.sound = sound;
    }

    public string name { get; }

    public int sound { get; }
}
