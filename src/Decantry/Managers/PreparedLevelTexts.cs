using System.Collections.Concurrent;
using Decantry.Game.Models;
using Decantry.Serializers;
using Tamarisk.Engine.Core;

namespace Decantry.Managers;

/// <summary>
/// Level texts parsed ahead of the level manager's start-up, on worker threads. <see cref="Start"/> reads the texts
/// that the shipped configuration names straight from the assets folder and parses each one; <see cref="Parse"/> then
/// hands the level manager the parse of that very text (waiting for it while it still runs), or parses on the spot a
/// text that was not read ahead. Each parse serves one reader, so every level manager has levels of its own, and a
/// text that does not parse fails in <see cref="Parse"/> exactly as it would have there.
/// </summary>
internal static class PreparedLevelTexts
{
    private static readonly ConcurrentDictionary<string, Lazy<LevelGroup>> s_ahead = new(StringComparer.Ordinal);

    /// <summary>
    /// Starts a parse, on the thread pool, of every level text that the configuration in <paramref name="assetsPath"/>
    /// names. A file that is missing or unreadable is passed over: start-up reports it when it loads the file.
    /// </summary>
    public static void Start(string assetsPath)
    {
        ArgumentNullException.ThrowIfNull(assetsPath);
        if (ReadText(assetsPath, GameConfiguration.RESOURCE_PATH) is not { } configuration) return;
        List<(LevelType Type, string? Path)> named;
        try
        {
            named = GameConfiguration.LevelTextPaths(configuration);
        }
        catch (FormatException)
        {
            return;
        }
        foreach (var (_, path) in named)
        {
            if (string.IsNullOrEmpty(path) || ReadText(assetsPath, path) is not { } text) continue;
            var parse = new Lazy<LevelGroup>(() => LevelGroup.Parse(text), LazyThreadSafetyMode.ExecutionAndPublication);
            if (!s_ahead.TryAdd(text, parse)) continue;
            // A text that does not parse keeps its error for the reader.
            Task.Run(() => parse.Value).ContinueWith(static t => _ = t.Exception, TaskContinuationOptions.OnlyOnFaulted);
        }
    }

    /// <summary>Whether a parse of <paramref name="text"/> was started ahead and is still waiting for its reader.</summary>
    public static bool IsAhead(string text) => s_ahead.ContainsKey(text);

    /// <summary>The levels of <paramref name="text"/>: its parse started ahead, or a new one.</summary>
    /// <exception cref="FormatException">The text is not a valid level text.</exception>
    public static LevelGroup Parse(string text) =>
        s_ahead.TryRemove(text, out var ahead) ? ahead.Value : LevelGroup.Parse(text);

    /// <summary>The shipped text at resource <paramref name="path"/> as the resources decode it, or null when there is no such readable file.</summary>
    public static string? ReadText(string assetsPath, string path)
    {
        try
        {
            return Resources.FindTextFile(assetsPath, path) is { } file ? new TextAsset("", File.ReadAllBytes(file)).text : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }
}
