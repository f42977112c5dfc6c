namespace Tamarisk.Core.Extensions;

/// <summary>Integer helpers.</summary>
public static class PrimitiveExtensions
{
    /// <summary>
    /// <paramref name="value"/> truncated toward zero to a multiple of 10^<paramref name="digit"/>: FloorTo(1234, 2) is
    /// 1200, FloorTo(-1234, 2) is -1200. A negative digit gives 0.
    /// </summary>
    public static int FloorTo(this int value, int digit)
    {
        int p = (int)MathF.Pow(10f, digit);
        return p == 0 ? 0 : value / p * p;
    }
}
