namespace Convoy.Game.Shell;

/// <summary>
/// Names of the attempt's full-screen panels. The convoy's touch test recognises the start and
/// in-run screens by name, so the content that builds them and the test share these.
/// </summary>
public static class PanelNames
{
    public const string StartMenu = "StartMenu";
    public const string GameMenu = "GameMenu";
    public const string FinishMenu = "FinishMenu";
}
