namespace Convoy.Platform.Rendering;

/// <summary>How a plane rectangle is filled. Dashes and stripes run along the rectangle's local y.</summary>
public enum PlanePattern { Solid, Dashed, Crosswalk, Arrow, Dot }
