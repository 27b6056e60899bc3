using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The frame every popup shares: a dimmed backdrop "Dim" that takes the presses meant for the board, and
/// a centred card "Panel" with a coloured title ribbon; the popup animation finds both by name.
/// </summary>
internal static class PopupFrame
{
    public const float RibbonHeight = 150f;
    public const float TitleSize = 74f;

    public static RectTransform Build(Transform popup, Vector2 cardSize, Color ribbon, Color ribbonLip, string title, out Text titleText)
    {
        var dim = PanelWidgets.Stretched("Dim", popup);
        var shade = PanelWidgets.Panel(dim, CloudTheme.Ink.WithAlpha(0.72f), 0f);
        shade.RaycastTarget = true;
        dim.SceneObject.AddComponent<FadeGroup>();

        var card = PanelWidgets.Centred("Panel", popup, cardSize, new Vector2(0f, -20f));
        PanelWidgets.Panel(card, CloudTheme.Cream, 64f, CloudTheme.White, 10f);

        var band = PanelWidgets.Rect("Ribbon", card.Transform, new Vector2(0.5f, 1f), new Vector2(cardSize.X - 80f, RibbonHeight), new Vector2(0f, -40f));
        band.Pivot = new Vector2(0.5f, 1f);
        band.AnchoredPosition = new Vector2(0f, 40f);
        PanelWidgets.Panel(band, ribbonLip, 46f);
        var face = PanelWidgets.Stretched("Face", band.Transform);
        face.OffsetMin = new Vector2(0f, 14f);
        PanelWidgets.Panel(face, ribbon, 44f);
        titleText = PanelWidgets.Label("Title", face.Transform, title, TitleSize, CloudTheme.White, new Vector2(cardSize.X - 120f, RibbonHeight - 14f), outline: 5f);
        return card;
    }

    /// <summary>The popup's animation: the card pops in over the fading backdrop, on real time.</summary>
    public static PopupAnimationManager Animate(SceneObject popup)
    {
        var animation = popup.AddComponent<PopupAnimationManager>();
        animation.SetShowStyle(ShowStyle.CloudPop);
        return animation;
    }
}
