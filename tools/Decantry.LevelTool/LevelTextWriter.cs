using System.Text;
using Decantry.Game.Models;

namespace Decantry.LevelTool;

/// <summary>
/// Writes a level text: the "levels" array with one level per line, so a diff shows which levels changed. A level's
/// par is written when it has one.
/// </summary>
public static class LevelTextWriter
{
    public static string Write(IReadOnlyList<LevelModel> levels)
    {
        var text = new StringBuilder();
        text.Append("{\n  \"levels\": [\n");
        for (var i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            text.Append("    {\"no\": ").Append(level.no);
            if (level.HasPar) text.Append(", \"par\": ").Append(level.par);
            text.Append(", \"map\": [");
            var map = level.map ?? [];
            for (var t = 0; t < map.Count; t++)
            {
                if (t > 0) text.Append(", ");
                text.Append("{\"values\": [").AppendJoin(", ", map[t].values ?? []).Append("]}");
            }
            text.Append("]}").Append(i + 1 < levels.Count ? ",\n" : "\n");
        }
        text.Append("  ]\n}\n");
        return text.ToString();
    }
}
