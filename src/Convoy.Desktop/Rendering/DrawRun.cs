using Raylib_cs;

namespace Convoy.Desktop.Rendering;

/// <summary>A stretch of vertices in a geometry buffer drawn with one texture.</summary>
public readonly record struct DrawRun(Texture2D Texture, int Start, int Count);
