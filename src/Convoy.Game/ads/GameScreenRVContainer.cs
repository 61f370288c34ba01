/*
 * Decides once, in Start, whether the two booster offers appear, and either hides both or
 * activates and fills each one. Later changes to the chosen booster or the switch are not looked
 * at again here.
 */
using Convoy.Game.Scoring;
using Convoy.Game.Shell;
using Convoy.Platform;

namespace Convoy.Game.Ads;

/// <summary>The start screen's booster offers: only on an attempt with no booster chosen, and behind their switch.</summary>
public sealed class GameScreenRVContainer : Component
{
    public GameScreenRVButton speedBonus;
    public GameScreenRVButton livesBonus;

    protected override void Start()
    {
        // A world without a BoostersMgr counts as having no booster chosen.
        bool chosen = BoostersMgr.AgentOrNull is { } boosters && boosters.GetCur() != BoostersMgr.NoBoosterId;
        bool enabled = GameSystem.Agent.IsGameScreenRVEnabled;
        if (chosen || !enabled)
        {
            speedBonus?.SceneObject.SetActive(false);
            livesBonus?.SceneObject.SetActive(false);
            return;
        }
        Offer(speedBonus);
        Offer(livesBonus);
    }

    private static void Offer(GameScreenRVButton button)
    {
        if (button == null) return;
        button.SceneObject.SetActive(true);
        // Init also picks the display state, so the offer is right before its first Update.
        button.Init();
    }
}
