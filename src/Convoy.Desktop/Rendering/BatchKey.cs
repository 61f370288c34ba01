namespace Convoy.Desktop.Rendering;

/// <summary>
/// Which static batch a piece belongs to: its ground cell, its texture, and whether it lies in a
/// display plane (plane pieces draw with a depth offset so they never fight the road below them).
/// </summary>
public readonly record struct BatchKey(int CellX, int CellZ, string Texture, bool IsPlane);
