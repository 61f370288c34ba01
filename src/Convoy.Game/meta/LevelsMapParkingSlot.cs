using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Game.Meta;

/// <summary>A parking bay painted on the levels map under each slot.</summary>
public sealed class LevelsMapParkingSlot : Component
{
    public Image highlight;
    public Text placeOutput;

    /// <summary>A plain bay: no highlight, no text.</summary>
    public void InitEmpty()
    {
        highlight?.SceneObject.SetActive(false);
        if (placeOutput == null) return;
        placeOutput.FontSize = 30;
        placeOutput.Value = "";
    }
}
