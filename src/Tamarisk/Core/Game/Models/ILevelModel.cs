namespace Tamarisk.Core.Game.Models;

/// <summary>A level as the framework sees it: something with a number to show and report.</summary>
public interface ILevelModel
{
    /// <summary>The level number as authored in the level text.</summary>
    int Number { get; }
}
