namespace Convoy.Platform.Rendering;

/// <summary>Unit shapes (1 × 1 × 1 at scale 1, centred on the origin; quads lie in the x–z plane).</summary>
public enum MeshShape { Box, Cylinder, Sphere, Quad }
