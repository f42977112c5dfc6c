/*
 * Looks up the assets folder once; a failed lookup surfaces as a TypeInitializationException.
 */
using Tamarisk.Engine.Platform;

namespace Decantry.LevelTool.Tests;

internal static class ShippedAssets
{
    public static string Folder { get; } = DataFolders.FindAssets() ?? throw new InvalidOperationException("The assets folder was not found.");
}
