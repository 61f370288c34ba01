/*
 * Follows floating score texts from the call that spawns them to their return to the pool. Each
 * test builds a ScoreRig, scores at one fixed world place and reads the live texts back through
 * the rig. Expected positions come from projecting that place through the rig's camera into canvas
 * units. Time passes only when a test steps the rig, so texts can be examined at chosen moments of
 * their 0.7 seconds.
 */
using System.Numerics;
using Convoy.Game.Scoring;
using Convoy.Platform.Ui;

namespace Convoy.Tests.Scoring;

public class ScoreIncTextTests
{
    private static readonly Vector3 Place = new(10, 0, 30);

    /// <summary>
    /// Also sets the world's screen size, so call it before scoring: the text must be placed for
    /// the same size as the expected point. The division by the canvas scale turns screen pixels
    /// into the units anchored positions use.
    /// </summary>
    private static Vector2 Projected(ScoreRig rig, Vector2 screen)
    {
        rig.World.Input.ScreenSize = screen;
        var p = rig.Camera.WorldToScreenPoint(Place, screen);
        return new Vector2(p.X, p.Y) / UiSystem.ScaleFactor(rig.Canvas, screen);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(1280, 1024)]
    public void A_near_miss_shows_its_term_where_it_happened_and_the_multiplier_100_pixels_below(float width, float height)
    {
        var rig = new ScoreRig();
        var at = Projected(rig, new Vector2(width, height));

        rig.Score.AddNearMiss(Place);

        var texts = rig.Texts();
        Assert.Equal(new[] { "Near miss!", "X2" }, texts.Select(t => t.text.Value));
        Assert.Equal(at, texts[0].rect.AnchoredPosition);
        Assert.Equal(at + new Vector2(0, 100), texts[1].rect.AnchoredPosition);
        Assert.All(texts, t => Assert.Equal(70, t.text.FontSize));
    }

    [Fact]
    public void A_completed_car_s_text_stands_where_the_car_is_on_screen()
    {
        var rig = new ScoreRig();
        var at = Projected(rig, new Vector2(540, 960));

        rig.Score.AddScore(3, Place);

        var text = rig.Texts().Single();
        Assert.Equal("+3", text.text.Value);
        Assert.Equal(at, text.rect.AnchoredPosition);
    }

    /// <summary>
    /// Level-end lanes' multipliers stand right of and above the lane (moved in when a long one
    /// would reach past the screen's side) and grow with the multiplier under the second near-miss rule.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 72, false)]
    [InlineData(true, 8, 88, false)]
    [InlineData(true, 14, 100, false)]
    [InlineData(true, 40, 100, true)]
    [InlineData(false, 8, 70, false)]
    public void A_level_end_lane_s_multiplier_text_sits_up_right_and_its_size_follows_the_rule(bool nearMissV2, int doublingsBefore, float size, bool movedIn)
    {
        // The sizes in the rows fit 72 plus 2 for each earlier doubling, up to 100: 8 give 88, 14
        // reach 100 and 40 stay there. With the second rule off, the size is 70 even after 8.
        var rig = new ScoreRig(nearMissV2: nearMissV2);
        var at = Projected(rig, new Vector2(1080, 1920));
        rig.NearMisses(doublingsBefore);
        // One second outlasts the near misses' own texts, so that Single below finds just the
        // lane's text.
        rig.Stepper.StepSeconds(1);

        rig.Score.AddMult(Place);

        var text = rig.Texts().Single();
        Assert.Equal("X" + ScoreMgr.GetDispValue(rig.Score.GetCurrentMult()), text.text.Value);
        var pos = text.rect.AnchoredPosition;
        Assert.Equal(at.Y - 100, pos.Y);
        // The usual offset is 200 to the right; a moved text must fall short of that, yet not go
        // left of the lane.
        if (movedIn) Assert.InRange(pos.X, at.X, at.X + 199);
        else Assert.Equal(at.X + 200, pos.X);
        Assert.Empty(FloatingTextBoxes.PastTheSides(rig.World, rig.Canvas, rig.Texts()));
        Assert.Equal(size, text.text.FontSize);
    }

    [Fact]
    public void A_text_rises_105_pixels_in_its_0_7_seconds_fades_in_its_second_half_and_comes_back_round()
    {
        var rig = new ScoreRig();
        rig.Score.AddScore(1, Place);
        var text = rig.Texts().Single();
        var start = text.rect.AnchoredPosition;
        var firstColor = text.text.Color;

        rig.Stepper.StepSeconds(0.3f);
        // 0.3 seconds is still in the first half, which ends at 0.35, so the colour is untouched.
        Assert.Equal(firstColor, text.text.Color);
        rig.Stepper.StepSeconds(0.2f);
        // At 0.5 seconds, 0.15 of the 0.35 fading seconds are gone; an even fade from full alpha
        // leaves about 0.57.
        Assert.InRange(text.text.Color.A, 0.45f, 0.65f);
        Assert.Equal(text.color.R, text.text.Color.R);
        rig.Stepper.StepSeconds(0.15f);
        // Y shrinks as the text rises, hence start minus now. At 0.65 seconds an even rise would
        // have covered 97.5 of the 105 pixels.
        Assert.InRange(start.Y - text.rect.AnchoredPosition.Y, 95f, 105.01f);
        rig.Stepper.StepSeconds(0.1f);
        Assert.False(text.SceneObject.ActiveSelf);
        Assert.Empty(rig.Texts());

        // Reused from the pool with the template's colour again.
        rig.Score.AddScore(1, Place);
        // The same instance must come back, with the faded alpha undone; otherwise a reused text
        // would start out invisible.
        Assert.Same(text, rig.Texts().Single());
        Assert.Equal(firstColor, text.text.Color);
    }

    [Fact]
    public void Floating_texts_come_from_the_warmed_pool_without_cloning_in_play()
    {
        var rig = new ScoreRig();
        // Nothing has been shown yet, so the spares are the whole stock to compare with at the
        // end.
        int kept = rig.Score.scoreIncAnims.SpareCount;
        for (int i = 0; i < 5; i++)
        {
            rig.Score.AddScore(1, Place);
            rig.Score.AddNearMiss(Place);
            // Shorter than a text's 0.7 seconds, so each round's three texts overlap the previous
            // round's and up to six are live at once.
            rig.Stepper.StepSeconds(0.4f);
        }
        // Texts only move between spare, available and active; an extra clone would push the sum
        // above the starting stock.
        Assert.Equal(kept, rig.Score.scoreIncAnims.SpareCount + rig.Score.scoreIncAnims.GetAvailable().Count + rig.Score.scoreIncAnims.GetActive().Count);
    }

    [Fact]
    public void Show_and_hide_switch_the_score_and_the_start_screen_s_best()
    {
        var rig = new ScoreRig();
        rig.Score.HideBestScore();
        rig.Score.HideScore();
        Assert.False(rig.Score.scoreOutput.SceneObject.ActiveSelf || rig.Score.startBestScoreOutput.SceneObject.ActiveSelf);
        rig.Score.ShowScore();
        rig.Score.ShowBestScore();
        Assert.True(rig.Score.scoreOutput.SceneObject.ActiveSelf && rig.Score.startBestScoreOutput.SceneObject.ActiveSelf);
    }
}
