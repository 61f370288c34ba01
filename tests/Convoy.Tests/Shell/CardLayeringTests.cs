/*
 * Loses a level while a score text is still in the air and checks the draw order against the card
 * that comes up, the revive card in one case and the finish card in the other. The order is read
 * from Ui.Layout(), where a later index counts as drawn on top, so the last floating text must
 * come before the first element under the card.
 */
using System.Numerics;
using Convoy.Game.Scoring;
using Convoy.Platform;
using Convoy.Platform.Services;
using Convoy.Platform.Ui;

namespace Convoy.Tests.Shell;

/// <summary>A text still floating when a card shows is drawn under the card's shade, never over the card.</summary>
public class CardLayeringTests
{
    public static TheoryData<bool> Revives => new() { true, false };

    [Theory]
    [MemberData(nameof(Revives))]
    public void Floating_texts_draw_under_the_revive_or_finish_card(bool revive)
    {
        var rig = new ShellRig(revive ? RewardedMode.Watch : RewardedMode.None, g => { g.UseManualSettings = true; g.IsReviveV2Enabled = true; },
            prepare: w => w.Input.ScreenSize = new Vector2(540, 960));
        rig.DriveUntilMoved(3);
        var score = rig.Attempt.GetComponentInChildren<ScoreMgr>(includeInactive: true);
        var at = rig.Line.Transform.Position;
        rig.Attempt.LoseLevel();
        rig.Stepper.FingerUp();
        // The rewarded mode given to the rig picks the card: Watch leads to the revive card, None
        // to the finish card.
        var card = revive ? rig.Attempt.PreFinishMenuV2.Transform : rig.Attempt.finishMenu.Transform;
        Assert.True(rig.Stepper.StepUntil(() => card.SceneObject.ActiveInHierarchy, 600), "the card did not show");
        // The last car's points, still rising as the card comes up.
        score.AddScore(1234, at);
        rig.Stepper.Step();

        var drawn = rig.World.Ui.Layout();
        int lastText = LastIndex(drawn, e => e.Graphic.GetComponent<ScoreIncText>() != null);
        int firstCard = FirstIndex(drawn, e => Under(e.Graphic.Transform, card));
        Assert.True(lastText >= 0, "no text was floating as the card showed");
        Assert.True(lastText < firstCard, $"a floating text is drawn over the card ({lastText} after {firstCard})");
    }

    /// <summary>
    /// The walk starts at t itself, so the card's own graphic counts as under it.
    /// </summary>
    private static bool Under(Transform t, Transform root)
    {
        for (; t != null; t = t.Parent) if (t == root) return true;
        return false;
    }

    private static int FirstIndex(IReadOnlyList<UiElement> drawn, Func<UiElement, bool> match)
    {
        for (int i = 0; i < drawn.Count; i++) if (match(drawn[i])) return i;
        return int.MaxValue;
    }

    private static int LastIndex(IReadOnlyList<UiElement> drawn, Func<UiElement, bool> match)
    {
        for (int i = drawn.Count - 1; i >= 0; i--) if (match(drawn[i])) return i;
        // Without the caller's separate test for >= 0, this -1 would pass the order check with no
        // text drawn at all.
        return -1;
    }
}
