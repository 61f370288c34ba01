using System.Numerics;
using Convoy.Game.Fx;
using Convoy.Game.Layout;
using Convoy.Platform;
using Convoy.Platform.Physics;
using Convoy.Platform.Ui;

namespace Convoy.Game.Content;

/// <summary>
/// A level-end lane marker: a world-space canvas lying flat on the lane with the coloured overlay
/// over the whole road width and the multiplier text beside the car's path, plus the trigger object.
/// The marker stands on the car's lane, half a lane right of the centre line.
/// </summary>
public static class LevelEndMarker
{
    private const float CanvasHeight = 0.2f;
    /// <summary>The multiplier's text size, in world units.</summary>
    public const float TextSize = 6.3f;
    /// <summary>Where the right-aligned multiplier text ends, in world units right of the road's centre line: just clear of the car.</summary>
    public const float TextRightEnd = 2f;
    private const float TextWidthInLanes = 5;

    public static SceneObject Build(World world, string name, bool isFinal, int roadSideUnits, float unitSize)
    {
        var root = world.CreateObject(name);
        var part = root.AddComponent<LevelEndPart>();
        part.isFinal = isFinal;

        float roadWidth = 2 * roadSideUnits * unitSize;
        // The road is centred on the centre line, half a lane left of the marker.
        var canvasObj = world.CreateObject("Canvas", root.Transform);
        canvasObj.Transform.LocalPosition = new Vector3(-unitSize / 2, CanvasHeight, 0);
        canvasObj.Transform.LocalRotation = Angles.Euler(90, 0, 0);
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.IsWorldSpace = true;
        canvas.ReferenceResolution = new Vector2(roadWidth, unitSize);

        var overlayObj = world.CreateObject("Overlay", canvasObj.Transform);
        overlayObj.AddComponent<UiRect>().Stretch();
        var overlay = overlayObj.AddComponent<Image>();
        overlay.Color = Rgba.Clear;
        overlay.RaycastTarget = false;
        part.overlayOutput = overlay;

        var textObj = world.CreateObject("Mult", canvasObj.Transform);
        // Left of the car's lane, so the car never hides it, and ending just clear of the car so the
        // labels stay on a narrow portrait screen.
        float width = unitSize * TextWidthInLanes;
        textObj.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(TextRightEnd - width / 2, 0), new Vector2(width, unitSize));
        var text = textObj.AddComponent<Text>();
        text.Alignment = TextAlign.Right;
        text.FontSize = TextSize;
        text.HasShadow = true;
        text.Value = "X2";
        // Far lanes seen from the glide's wide view would be specks of type.
        textObj.AddComponent<ReadableText>();
        part.multOutput = text;

        var trigger = world.CreateObject("Trigger", root.Transform);
        trigger.Tag = "LevelEndZoneTrigger";
        trigger.Transform.LocalPosition = new Vector3(-unitSize / 2, 2, 0);
        // Across the whole road, a little short of the lane's depth so one lane is entered at a time.
        var box = trigger.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(roadWidth, 4, unitSize * 0.9f);
        part.trigger = trigger;
        return root;
    }
}
