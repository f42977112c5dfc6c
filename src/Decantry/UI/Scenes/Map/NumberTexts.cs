using System.Globalization;

namespace Decantry.UI.Scenes.Map;

/// <summary>The texts of level numbers, each made once, so a scrolling map writes its labels without new strings.</summary>
internal static class NumberTexts
{
    private const int kCached = 1024;
    private static readonly string?[] s_texts = new string?[kCached];

    public static string Of(int number)
    {
        if ((uint)number >= kCached) return number.ToString(CultureInfo.InvariantCulture);
        // A race makes an equal string twice; either is fine.
        return s_texts[number] ??= number.ToString(CultureInfo.InvariantCulture);
    }
}
