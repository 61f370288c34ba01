namespace Convoy.Game.Shell;

/// <summary>
/// Names of the attempt's full-screen panels' objects. Nothing decides by them: the content marks
/// the panels that let a press through to the world.
/// </summary>
public static class PanelNames
{
    public const string StartMenu = "StartMenu";
    public const string GameMenu = "GameMenu";
    public const string FinishMenu = "FinishMenu";
}
