using Convoy.Platform;

namespace Convoy.Game.Meta;

/// <summary>Owns the player's car skin choice, kept in the preferences store.</summary>
public sealed class SkinsMgr : Component
{
    public const string SelectedSkinIdPref = "SelectedSkinIdPref";
    private const int DefaultSkinId = 4;

    public static SkinsMgr Agent;

    public void Init() => Agent = this;

    protected override void OnDestroy()
    {
        if (Agent == this) Agent = null;
    }

    /// <summary>The stored skin id; read from the store on every call.</summary>
    public int GetSelectedSkin() => GetSelectedSkin(World.Prefs);

    public static int GetSelectedSkin(IPrefsStore prefs) => prefs.GetInt(SelectedSkinIdPref, DefaultSkinId);

    public void ShowSkinsMenu() { }

    public void HideSkinsMenu() { }
}
