using Convoy.Platform.Rendering;
using Convoy.Platform.Ui;

namespace Convoy.Desktop.Scenes;

/// <summary>The pieces of the rendering test scene that a check looks at.</summary>
public sealed record TestSceneParts(Camera Camera, MeshRenderer RedBox, MeshRenderer BlueBox, Image Panel, Text Label, Canvas WorldSign);
