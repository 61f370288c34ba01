using System.Numerics;

namespace Convoy.Game.Layout.Chunks;

/// <summary>The convoy's path through a chunk: straight from start to finish, or a turn that sets off along <see cref="StartHeading"/>.</summary>
public readonly record struct RoutePath(Vector3 Start, Vector3 Finish, bool IsTurn, Vector3 StartHeading);
