/*
 * Polls BoostersMgr from Start and on every update, so a newly chosen booster or a reset appears
 * without anything notifying this component.
 */
using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Game.Scoring;

/// <summary>The chosen booster's icon in the in-run interface, in the colour of the level it works at.</summary>
public sealed class BoosterIconOutput : Component
{
    public SceneObject container;
    public Image booster1;
    public Image booster2;
    public Image booster3;
    public Image booster4;

    protected override void Start() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var boosters = BoostersMgr.AgentOrNull;
        int cur = boosters != null ? boosters.GetCur() : BoostersMgr.NoBoosterId;
        Show(container, cur != BoostersMgr.NoBoosterId);
        if (boosters == null) return;
        // The level is the one read at the last reset, not the saved one; level 2 takes
        // levelsColors[1] when three colours are set.
        var color = boosters.LevelColor(boosters.GetLastLevel(cur));
        Paint(booster1, cur == BoostersMgr.SpeedBoosterId, color);
        Paint(booster2, cur == BoostersMgr.ScoreBoosterId, color);
        Paint(booster3, cur == BoostersMgr.LivesBoosterId, color);
        Paint(booster4, cur == BoostersMgr.FeverBoosterId, color);
    }

    private static void Paint(Image icon, bool shown, Rgba color)
    {
        if (icon == null) return;
        Show(icon.SceneObject, shown);
        icon.Color = color;
    }

    private static void Show(SceneObject obj, bool shown)
    {
        // Reached on every update, so SetActive is called only when the state differs; an unset
        // object is skipped.
        if (obj != null && obj.ActiveSelf != shown) obj.SetActive(shown);
    }
}
