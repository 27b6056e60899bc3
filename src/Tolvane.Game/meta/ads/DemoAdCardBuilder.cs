/*
 * Assembles the object tree of the demo advertisement in code and returns the DemoAdCard component
 * that runs it. DemoAdsService calls Build when it has no live card and reuses the result for
 * later showings. Build makes an inactive root with its canvas, hangs the backdrop, card and close
 * button below it, and last hands the countdown text, progress fill and button to the component.
 * Nothing runs here afterwards: DemoAdCard.Begin activates the root and drives those three
 * widgets.
 */
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Builds the demo advertisement's card on a canvas of its own, above the panels, the effects and the
/// loading screen: a dark backdrop that takes every press, a card with the countdown and its bar, and a
/// round close button in the top right corner. Built hidden.
/// </summary>
internal static class DemoAdCardBuilder
{
    public const int SortingOrder = 95;

    private static readonly Vector2 CardSize = new(860f, 1080f);
    private static readonly Vector2 CloseSize = new(132f, 140f);

    public static DemoAdCard Build(Transform parent)
    {
        var world = parent.SceneObject.World;
        var root = world.CreateObject(DemoAdCard.ObjectName, parent);
        // Stays inactive through the whole build; DemoAdCard.Begin activates it when a showing
        // starts.
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenOverlay;
        canvas.SortingOrder = SortingOrder;
        root.AddComponent<CanvasScaler>();

        var backdrop = PanelWidgets.Panel(PanelWidgets.Stretched("Backdrop", root.Transform), CloudTheme.Ink.WithAlpha(0.94f), 0f);
        backdrop.RaycastTarget = true;

        var card = PanelWidgets.Centred("Card", root.Transform, CardSize);
        PanelWidgets.Panel(card, CloudTheme.Violet, 64f, CloudTheme.White, 10f);
        var badge = PanelWidgets.Rect("Badge", card.Transform, new Vector2(0f, 1f), new Vector2(150f, 76f), new Vector2(125f, -80f));
        PanelWidgets.Panel(badge, CloudTheme.Yellow, 38f);
        PanelWidgets.Label("Label", badge.Transform, "AD", 50f, CloudTheme.Ink, new Vector2(140f, 70f));
        PanelWidgets.Label("Title", card.Transform, "Demo advertisement", 64f, CloudTheme.White, new Vector2(780f, 100f), new Vector2(0f, 330f), outline: 5f);
        PanelWidgets.Icon("Art", card.Transform, PanelIcons.Video(300), new Vector2(300f, 300f), new Vector2(0f, 110f));

        var ring = PanelWidgets.Centred("Countdown", card.Transform, new Vector2(200f, 200f), new Vector2(0f, -150f));
        PanelWidgets.Panel(ring, CloudTheme.Ink.WithAlpha(0.35f), 100f, CloudTheme.White, 8f);
        // The "5" is only initial text: Begin resets its remembered second and writes the
        // rounded-up remaining time over it.
        var count = PanelWidgets.Label("Value", ring.Transform, "5", 110f, CloudTheme.White, new Vector2(180f, 160f), outline: 6f);

        var track = PanelWidgets.Centred("Progress", card.Transform, new Vector2(680f, 56f), new Vector2(0f, -320f));
        PanelWidgets.Panel(track, CloudTheme.VioletD, 28f, CloudTheme.White, 5f);
        var fillRect = PanelWidgets.Stretched("Fill", track.Transform, 8f);
        var fill = PanelWidgets.Panel(fillRect, CloudTheme.Yellow, 20f);
        // DemoAdCard drives this bar through FillAmount, growing from the left: with 2 of 5
        // seconds remaining it sets 1 - 2/5 = 0.6.
        fill.Kind = ImageKind.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.FillAmount = 0f;
        PanelWidgets.Label("Caption", card.Transform, "Watch to the end for your reward", 44f, CloudTheme.Cream, new Vector2(780f, 70f), new Vector2(0f, -420f));

        // Parented to the root, not the card, so the corner anchors below refer to the whole
        // canvas.
        var close = PanelWidgets.Button(DemoAdCard.CloseButtonName, root.Transform, CloseSize, Vector2.Zero, CloudTheme.Grey, CloudTheme.GreyD, out var closeFace);
        var closeRect = close.SceneObject.GetComponent<RectTransform>()!;
        closeRect.AnchorMin = Vector2.One;
        closeRect.AnchorMax = Vector2.One;
        // Half the button's size is added to each margin: x is -40 - 66 = -106 and y is -60 - 70 =
        // -130. Change CloseSize and the offsets follow.
        closeRect.AnchoredPosition = new Vector2(-40f - (CloseSize.X * 0.5f), -60f - (CloseSize.Y * 0.5f));
        PanelWidgets.Icon("Icon", closeFace.Transform, BoosterIcons.Cross(72), new Vector2(64f, 64f));

        // Set all three references before Begin runs, since it attaches the close handler only
        // when closeButton is present.
        var view = root.AddComponent<DemoAdCard>();
        view.countdownText = count;
        view.progressFill = fill;
        view.closeButton = close;
        return view;
    }
}
