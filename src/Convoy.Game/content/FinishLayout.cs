using System.Numerics;
using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Game.Content;

/// <summary>
/// Where the finish screens' pieces sit, in reference pixels from the screen's centre (y down):
/// the title, score and lines at the top of a card, then the button, or the coin multiplier
/// on a taller card. Every card stays clear of the banner at the bottom and the promotion card at the top.
/// </summary>
public static class FinishLayout
{
    public const float CardTop = -560;
    public const float TitleY = -440;
    public const float ScoreY = -270;
    public const float BestY = -170;
    public const float CoinsY = -90;
    public const float ButtonY = 200;
    /// <summary>The bottom of the card with only the button under the lines.</summary>
    public const float PlainBottom = 360;
    /// <summary>The coin multiplier's pieces are placed from this point down.</summary>
    public const float MultiplierY = 160;
    /// <summary>The bottom of the card with the coin multiplier.</summary>
    public const float MultiplierBottom = 780;
    public const float CardWidth = 960;

    /// <summary>A finish card from the top down to <paramref name="bottom"/>, as the first child of <paramref name="parent"/> (a full-screen rect).</summary>
    public static Image Card(World world, Transform parent, float bottom, float parentOffset = 0)
    {
        var card = world.CreateObject("Card", parent);
        card.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, (CardTop + bottom) / 2 - parentOffset), new Vector2(CardWidth, bottom - CardTop));
        card.Transform.SetSiblingIndex(0);
        var image = card.AddComponent<Image>();
        image.Color = Widgets.CardColor;
        image.CornerRadius = 60;
        return image;
    }
}
