using System.Numerics;
using Convoy.Game.Scoring;
using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Game.Content;

/// <summary>
/// The boosters' icons as the interface draws them: a rounded tile (its colour is the booster's
/// level colour, set by whoever shows it) with dark marks on it: speed lines, a coin, a plus, an
/// exclamation mark. Drawn for a 120-pixel tile; a scale draws them larger.
/// </summary>
public static class BoosterTiles
{
    public const float BaseSize = 120;

    private static readonly Rgba GlyphColor = new(0.1f, 0.1f, 0.15f);
    private static readonly Rgba MarkLightColor = new(1, 1, 1, 0.6f);

    /// <summary>A mark on a tile: centre offset, size and corner radius in reference pixels; light ones are cut into dark ones.</summary>
    private readonly record struct Mark(Vector2 At, Vector2 Size, float Radius, bool IsLight = false);

    private static readonly Mark[] SpeedMarks =
    {
        new(new Vector2(10, -24), new Vector2(60, 12), 6), new(new Vector2(0, 0), new Vector2(80, 12), 6), new(new Vector2(10, 24), new Vector2(60, 12), 6),
    };
    private static readonly Mark[] ScoreMarks = { new(Vector2.Zero, new Vector2(64, 64), 32), new(Vector2.Zero, new Vector2(12, 36), 6, IsLight: true) };
    private static readonly Mark[] LivesMarks = { new(Vector2.Zero, new Vector2(64, 18), 6), new(Vector2.Zero, new Vector2(18, 64), 6) };
    private static readonly Mark[] FeverMarks = { new(new Vector2(0, -10), new Vector2(18, 50), 8), new(new Vector2(0, 30), new Vector2(18, 18), 9) };

    /// <summary>A tile filling its parent (the caller may place its rect), with the booster's marks at a scale.</summary>
    public static Image Tile(World world, Transform parent, string name, int boosterId, float scale = 1)
    {
        var obj = world.CreateObject(name, parent);
        obj.AddComponent<UiRect>().Stretch();
        var image = obj.AddComponent<Image>();
        image.CornerRadius = 30 * scale;
        image.RaycastTarget = false;
        var marks = MarksOf(boosterId);
        for (int i = 0; i < marks.Length; i++)
        {
            var mark = world.CreateObject("Mark", obj.Transform);
            mark.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), marks[i].At * scale, marks[i].Size * scale);
            var shape = mark.AddComponent<Image>();
            shape.Color = marks[i].IsLight ? MarkLightColor : GlyphColor;
            shape.CornerRadius = marks[i].Radius * scale;
            shape.RaycastTarget = false;
        }
        return image;
    }

    private static Mark[] MarksOf(int boosterId) => boosterId switch
    {
        BoostersMgr.SpeedBoosterId => SpeedMarks,
        BoostersMgr.ScoreBoosterId => ScoreMarks,
        BoostersMgr.LivesBoosterId => LivesMarks,
        _ => FeverMarks,
    };
}
