using System.Numerics;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Ui;

using static Convoy.Game.Content.Widgets;

namespace Convoy.Game.Content;

/// <summary>
/// The pause menu and the map's quit question, each a card over the dimmed scene on a canvas above
/// every other, the services SDK's too: a pause during a sponsored break still shows "Paused".
/// Resume and Quit take the focus, so Enter answers at once; Resume and Cancel are what Esc presses.
/// </summary>
public static class PauseContent
{
    public const int SortingOrder = 20_000;

    private static readonly Rgba QuietColor = new(1, 1, 1, 0.25f);
    private static readonly Rgba StopColor = Rgba.FromHex(0xF0883E);
    private static readonly Vector2 ButtonSize = new(600, 150);

    public static PauseMenu Build(World world, Transform parent)
    {
        var obj = world.CreateObject("PauseMenu", parent);
        obj.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var menu = obj.AddComponent<PauseMenu>();

        var pause = DimmedCard(world, obj.Transform, "PausePanel", new Vector2(860, 940), Vector2.Zero);
        menu.pausePanel = pause.Shade;
        var card = pause.Card.Transform;
        Label(world, card, "Pause.Title", new Vector2(0, -320), 96).Bold = true;
        menu.resumeButton = MenuButton(world, card, "ResumeButton", "Pause.Resume", new Vector2(0, -110), ButtonSize, GoColor, 66);
        menu.resumeButton.TakesFocus = true;
        menu.resumeButton.IsCancel = true;
        menu.settingsButton = MenuButton(world, card, "PauseSettingsButton", "Settings.Open", new Vector2(0, 80), ButtonSize, QuietColor, 60, bold: false);
        menu.levelsMapButton = MenuButton(world, card, "LevelsMapButton", "Pause.LevelsMap", new Vector2(0, 270), ButtonSize, QuietColor, 60, bold: false);
        menu.pausePanel.SetActive(false);

        var quit = DimmedCard(world, obj.Transform, "QuitPanel", new Vector2(860, 660), Vector2.Zero);
        menu.quitPanel = quit.Shade;
        var quitCard = quit.Card.Transform;
        Label(world, quitCard, "Quit.Question", new Vector2(0, -180), 80).Bold = true;
        menu.quitButton = MenuButton(world, quitCard, "QuitButton", "Quit.Quit", new Vector2(0, 20), ButtonSize, StopColor, 66);
        menu.quitButton.TakesFocus = true;
        menu.cancelQuitButton = MenuButton(world, quitCard, "CancelQuitButton", "Quit.Cancel", new Vector2(0, 200), ButtonSize, QuietColor, 60, bold: false);
        menu.cancelQuitButton.IsCancel = true;
        menu.quitPanel.SetActive(false);
        return menu;
    }
}
