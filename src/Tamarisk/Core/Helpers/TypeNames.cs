using System.Text;

namespace Tamarisk.Core.Helpers;

/// <summary>
/// Readable full type names for log lines: namespace and class, with generic arguments written the same way
/// ("Tamarisk.Core.Audio.AudioService`2[Decantry.Constants.MusicId,Decantry.Constants.SoundId]") instead of the
/// runtime's assembly-qualified form.
/// </summary>
public static class TypeNames
{
    public static string FullName(Type type)
    {
        if (!type.IsGenericType) return type.FullName ?? type.Name;
        var sb = new StringBuilder();
        Append(sb, type);
        return sb.ToString();
    }

    private static void Append(StringBuilder sb, Type type)
    {
        if (!type.IsGenericType)
        {
            sb.Append(type.FullName ?? type.Name);
            return;
        }
        var definition = type.GetGenericTypeDefinition();
        sb.Append(definition.FullName ?? definition.Name).Append('[');
        var args = type.GetGenericArguments();
        for (int i = 0; i < args.Length; i++)
        {
            if (i > 0) sb.Append(',');
            Append(sb, args[i]);
        }
        sb.Append(']');
    }
}
