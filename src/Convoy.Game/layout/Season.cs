namespace Convoy.Game.Layout;

/// <summary>The season a level is played in: five levels each, in this order, over and over.</summary>
public enum Season
{
    Summer,
    Autumn,
    Winter,
    Spring,
}
