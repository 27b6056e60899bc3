/*
 * Builds the finished-every-level card in a single method and returns its panel component, still
 * inactive. The root is switched off before anything is added, the card's parts are made from back
 * to front, and UIPanelGameComplete is added last and given the message, the button and the stars.
 * The title, message and button label come from that class, so their wording is changed there,
 * while the caption is written here.
 */
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Builds the card shown once every level is finished: a violet ribbon, three stars over a glowing cup, the
/// message with the number of levels, a line saying play goes on from level 1, and the play-again button.
/// </summary>
internal static class GameCompletePanelBuilder
{
    public static readonly Vector2 CardSize = new(900f, 1080f);

    public static UIPanelGameComplete Build(Transform uiRoot)
    {
        var world = uiRoot.SceneObject.World;
        var root = world.CreateObject(nameof(UIPanelGameComplete), uiRoot);
        root.SetActive(false);
        HudPanelBuilder.Stretch(root.AddComponent<RectTransform>());
        var card = PopupFrame.Build(root.Transform, CardSize, CloudTheme.Violet, CloudTheme.VioletD, UIPanelGameComplete.Title, out _);

        var stars = new List<Transform>();
        // One lit sprite serves all three stars; only their sizes and places differ.
        var lit = PanelIcons.Star(220, lit: true);
        // The card is 1080 high, so its top edge is at 540. With centres at 650 and 700 all three
        // stars sit above the card, the middle one larger and higher.
        stars.Add(PanelWidgets.Icon("Star_1", card.Transform, lit, new Vector2(170f, 170f), new Vector2(-250f, 650f)).Transform);
        stars.Add(PanelWidgets.Icon("Star_2", card.Transform, lit, new Vector2(220f, 220f), new Vector2(0f, 700f)).Transform);
        stars.Add(PanelWidgets.Icon("Star_3", card.Transform, lit, new Vector2(170f, 170f), new Vector2(250f, 650f)).Transform);

        // Made before the trophy and at the same centre, so it is drawn behind the cup.
        PanelWidgets.Icon("Glow", card.Transform, PanelIcons.Glow(460, CloudTheme.Yellow), new Vector2(460f, 460f), new Vector2(0f, 200f));
        PanelWidgets.Icon("Trophy", card.Transform, PanelIcons.Trophy(300), new Vector2(300f, 300f), new Vector2(0f, 200f));

        // Starts with the text for zero levels; the panel keeps the label so the real number can
        // be written later.
        var message = PanelWidgets.Label("Message", card.Transform, UIPanelGameComplete.Message(0), 64f, CloudTheme.Ink, new Vector2(820f, 90f), new Vector2(0f, -60f));
        PanelWidgets.Label("Caption", card.Transform, "Play them again from level 1", 44f, CloudTheme.InkSoft, new Vector2(820f, 64f), new Vector2(0f, -150f));

        var again = PanelWidgets.Button("Button_PlayAgain", card.Transform, new Vector2(640f, 170f), new Vector2(0f, -350f), CloudTheme.Green, CloudTheme.GreenD, out var face);
        PanelWidgets.Icon("Icon", face.Transform, PanelIcons.Play(80), new Vector2(70f, 70f), new Vector2(-235f, 0f));
        PanelWidgets.Label("Label", face.Transform, UIPanelGameComplete.PlayAgainLabel, 60f, CloudTheme.White, new Vector2(440f, 120f), new Vector2(40f, 0f), outline: 5f);

        var panel = root.AddComponent<UIPanelGameComplete>();
        panel.popupAnimationManager = PopupFrame.Animate(root);
        panel.messageText = message;
        panel.playAgainButton = again;
        // Kept in order from left to right, as they were added above, so code that walks the list
        // meets Star_1 first.
        panel.stars.AddRange(stars);
        // Registers the button in the panel's one-time list, where the booster popup's buy button
        // goes in a cooldown list instead.
        panel.ListOneTimeClickButtons.Add(again);
        return panel;
    }
}
