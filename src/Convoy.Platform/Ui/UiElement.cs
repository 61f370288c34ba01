namespace Convoy.Platform.Ui;

/// <summary>One laid-out graphic: where it sits on the screen (pixels, y down) and how it is drawn and hit.</summary>
public readonly record struct UiElement(Graphic Graphic, Canvas Canvas, RectF ScreenRect, float Scale, float Alpha, bool ReceivesHits);
