namespace Tamarisk.Engine.Raylib;

/// <summary>One size of a window icon: <see cref="Size"/>×<see cref="Size"/> straight-alpha RGBA, rows from the top.</summary>
public readonly record struct IconPicture(int Size, byte[] Rgba);
