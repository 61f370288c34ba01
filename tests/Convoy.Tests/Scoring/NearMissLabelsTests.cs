using System.Numerics;
using Convoy.Game.Scoring;

namespace Convoy.Tests.Scoring;

/// <summary>Near misses and lane doublings close together in place and time leave their labels readable: no two floating texts overlap.</summary>
public class NearMissLabelsTests
{
    public static TheoryData<float, float, int> Close => new()
    {
        // Seconds between the near misses, how far apart they happen (world units across the road), how many.
        { 0, 0, 2 },
        { 0, 3, 3 },
        { 0.1f, 0, 2 },
        { 0.25f, 2, 2 },
        { 0.05f, 1, 4 },
    };

    [Theory]
    [MemberData(nameof(Close))]
    public void Close_near_misses_keep_their_labels_apart(float seconds, float apart, int count)
    {
        var rig = new ScoreRig();
        for (int i = 0; i < count; i++)
        {
            rig.Score.AddNearMiss(new Vector3(i * apart, 0, 30));
            if (seconds > 0) rig.Stepper.StepSeconds(seconds);
        }
        AssertApart(rig, 2 * count);
    }

    public static TheoryData<float, int> Doublings => new()
    {
        // Seconds between the lanes' doublings, how many: the final marker doubles three times at once.
        { 0, 3 },
        { 0.1f, 4 },
        { 0.2f, 3 },
    };

    [Theory]
    [MemberData(nameof(Doublings))]
    public void Lane_doublings_close_together_keep_their_texts_apart_and_the_newest_shows(float seconds, int count)
    {
        var rig = new ScoreRig();
        for (int i = 0; i < count; i++)
        {
            // The car runs up the zone, a lane at a time.
            rig.Score.AddMult(new Vector3(0, 0, 30 + 2 * i));
            if (seconds > 0) rig.Stepper.StepSeconds(seconds);
        }
        var texts = AssertApart(rig);
        Assert.Contains(texts, t => t.text.Value == "X" + ScoreMgr.GetDispValue(rig.Score.GetCurrentMult()));
    }

    public static TheoryData<string, float, string> Mixed => new()
    {
        // What happens at one spot, in order; seconds between; the language (the label's width).
        { "miss points", 0, "en" },
        { "miss points", 0.1f, "de" },
        { "points miss", 0, "es" },
        { "points points", 0.05f, "en" },
        { "miss lane", 0, "ru" },
        { "lane miss points", 0.05f, "fr" },
        { "miss miss points", 0.1f, "de" },
    };

    [Theory]
    [MemberData(nameof(Mixed))]
    public void Points_near_misses_and_doublings_at_one_spot_keep_their_texts_apart(string events, float seconds, string language)
    {
        var rig = new ScoreRig(language: language);
        var at = new Vector3(0, 0, 30);
        foreach (var e in events.Split(' '))
        {
            if (e == "miss") rig.Score.AddNearMiss(at);
            else if (e == "points") rig.Score.AddScore(9, at);
            // A lane's text goes above and right of it: the lane a little nearer puts it on the spot.
            else rig.Score.AddMult(at - new Vector3(0, 0, 8));
            if (seconds > 0) rig.Stepper.StepSeconds(seconds);
        }
        AssertApart(rig);
    }

    [Theory]
    [InlineData(-70, "en")]
    [InlineData(70, "de")]
    [InlineData(90, "es")]
    public void A_near_miss_at_the_screen_side_keeps_its_label_inside_the_screen(float across, string language)
    {
        var rig = new ScoreRig(language: language);
        rig.Score.AddNearMiss(new Vector3(across, 0, 30));
        var texts = AssertApart(rig, 2);
        Assert.Empty(FloatingTextBoxes.PastTheSides(rig.World, rig.Canvas, texts));
        // Label and multiplier stay one above the other.
        Assert.Equal(texts[0].rect.AnchoredPosition + ScoreMgr.NearMissMultOffset, texts[1].rect.AnchoredPosition);
    }

    private static List<ScoreIncText> AssertApart(ScoreRig rig, int count = -1)
    {
        var texts = FloatingTextBoxes.Shown(rig.Score);
        if (count >= 0) Assert.Equal(count, texts.Count);
        Assert.Empty(FloatingTextBoxes.Overlapping(texts));
        return texts;
    }

    [Fact]
    public void A_lone_near_miss_keeps_its_label_and_multiplier_where_it_happened()
    {
        var rig = new ScoreRig();
        var at = rig.Camera.WorldToScreenPoint(new Vector3(0, 0, 30), rig.World.Input.ScreenSize);
        rig.Score.AddNearMiss(new Vector3(0, 0, 30));
        var texts = rig.Score.scoreIncAnims.GetActive().Select(o => o.GetComponent<ScoreIncText>()).ToList();
        Assert.Equal(new Vector2(at.X, at.Y), texts[0].rect.AnchoredPosition);
        Assert.Equal(new Vector2(at.X, at.Y) + ScoreMgr.NearMissMultOffset, texts[1].rect.AnchoredPosition);
    }
}
