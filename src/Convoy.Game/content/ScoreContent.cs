using System.Numerics;
using Convoy.Game.Scoring;
using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Game.Content;

/// <summary>
/// The score's part of the attempt's interface: the score and the start screen's best at the top
/// centre (inside the top band the chunk framing keeps free of the road), and the pool of
/// floating texts over the whole canvas.
/// </summary>
public static class ScoreContent
{
    /// <summary>Centre of the score line, from the top of the canvas.</summary>
    public const float ScoreY = 80;
    public const float ScoreFontSize = 100;
    public const float BestY = 185;
    public const float BestFontSize = 48;
    /// <summary>Texts that may float at once: a few completed cars, a near miss's two, a run of level-end lanes.</summary>
    public const int TextsAtOnce = 8;

    private static readonly Rgba TextColor = Rgba.FromHex(0xFFE066);
    private static readonly Rgba FadeColor = Rgba.White;

    /// <summary>Builds the widgets under the attempt's canvas and hands them to its <see cref="ScoreMgr"/>.</summary>
    public static void Build(World world, Canvas canvas, ScoreMgr score)
    {
        var parent = canvas.Transform;
        score.textsCanvas = canvas;
        score.scoreOutput = TopLine(world, parent, "Score", ScoreY, ScoreFontSize, true);
        score.startBestScoreOutput = TopLine(world, parent, "BestScore", BestY, BestFontSize, false);
        score.scoreIncAnims = BuildTexts(world, parent);
    }

    private static Text TopLine(World world, Transform parent, string name, float y, float size, bool bold)
    {
        var obj = world.CreateObject(name, parent);
        obj.AddComponent<UiRect>().Place(new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(700, size * 1.4f));
        var text = obj.AddComponent<Text>();
        text.FontSize = size;
        text.Bold = bold;
        text.HasShadow = true;
        return text;
    }

    private static Layout.PartsPool BuildTexts(World world, Transform parent)
    {
        var template = world.CreateObject("ScoreIncText");
        var rect = template.AddComponent<UiRect>();
        rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(900, ScoreMgr.MultFontSizeMax * 1.4f));
        var text = template.AddComponent<Text>();
        text.FontSize = ScoreMgr.TextFontSize;
        text.Bold = true;
        text.HasShadow = true;
        text.Color = TextColor;
        var inc = template.AddComponent<ScoreIncText>();
        inc.text = text;
        inc.rect = rect;
        inc.color = FadeColor;
        var pool = LevelContent.Pool(world, parent, "ScoreTexts", template);
        pool.SceneObject.AddComponent<UiRect>().Stretch();
        pool.Warm(TextsAtOnce);
        return pool;
    }
}
