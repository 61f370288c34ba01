using Convoy.Game.Fx;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Game.Meta;

/// <summary>
/// The settings' language switch: each press moves to the next shipped language (in code order,
/// round to the first), shows it at once and keeps it as the player's choice for later starts.
/// Its caption is the language's own name, a term of every table.
/// </summary>
public sealed class LanguageButton : Component
{
    protected override void Start()
    {
        GetComponent<Button>()?.OnClick.AddListener(HandleClick);
    }

    private void HandleClick()
    {
        SoundsMgr.Agent.PlayButton();
        Next();
    }

    /// <summary>Switches to the language after the current one and stores it.</summary>
    public void Next()
    {
        var loc = World.Localization;
        var codes = loc.Languages.Order(StringComparer.Ordinal).ToList();
        if (codes.Count == 0) return;
        int at = codes.IndexOf(loc.CurrentLanguage);
        string next = codes[(at + 1) % codes.Count];
        loc.CurrentLanguage = next;
        World.Prefs.SetInt(PrefKeys.LanguagePref, LanguageChoice.Pack(next));
    }
}
