using Convoy.Game.Layout.Chunks;

namespace Convoy.Game.Layout;

/// <summary>
/// One chunk as the layout laid it: the level's chunk, the frame it was laid in and its route, which
/// the run plays from. The route is null for a kind the game does not know (nothing was laid).
/// </summary>
public readonly record struct LaidChunk(LevelSetupChunk Chunk, ChunkFrame Frame, ChunkRoute Route);
