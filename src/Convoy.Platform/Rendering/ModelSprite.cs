using System.Numerics;

namespace Convoy.Platform.Rendering;

/// <summary>
/// A sprite drawn from a model: an <see cref="Ui.Image"/> whose sprite is <see cref="SpriteName"/>
/// shows <see cref="Model"/> (usually an inactive template) from a three-quarter view on a clear
/// background. A renderer draws the model's meshes into a picture once, the first time it sees
/// the sprite listed, and keeps it; nothing is drawn where no renderer runs. Lists itself in the
/// world's renderers while active, so where it sits decides when the picture is made.
/// </summary>
public sealed class ModelSprite : Component
{
    public string SpriteName;
    /// <summary>The root of the meshes to draw; its active children are drawn, whatever its own flag.</summary>
    public SceneObject Model;
    /// <summary>The picture's size in pixels; images showing it should keep its proportions.</summary>
    public Vector2 Size = new(512, 320);
    /// <summary>Where the view comes from, turned about the model's up axis: 0 looks at its front (+z) from ahead, positive turns to its right.</summary>
    public float Yaw = 40;
    /// <summary>How far above the model the view looks down from, in degrees.</summary>
    public float Pitch = 25;

    protected internal override void OnEnable() => World.Renderers.Enter(World.Renderers.ModelSprites, this);

    protected internal override void OnDisable() => World.Renderers.Leave(World.Renderers.ModelSprites, this);
}
