/*
 * Assembles the win popup as a tree under one root and returns its UIPanelWin with the references
 * filled in. Build adds the card first, then the stars, caption, reward group and two buttons on
 * it, and the panel component last, because its fields point at widgets that must exist by then.
 * Clicks and the real reward amount are left to the panel; only the layout and starting texts are
 * set here.
 */
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Builds the win popup: the card with its green ribbon and three stars on its top edge, the reward group
/// (a glow behind, then the coin and its amount), the double-reward button and the claim button.
/// </summary>
internal static class WinPanelBuilder
{
    public static readonly Vector2 CardSize = new(900f, 1080f);

    public static UIPanelWin Build(Transform uiRoot)
    {
        var world = uiRoot.SceneObject.World;
        var root = world.CreateObject("UIPanelWin", uiRoot);
        // Switched off before any component or child is added, so the popup is put together under
        // an inactive root; nothing in this method switches it on again.
        root.SetActive(false);
        HudPanelBuilder.Stretch(root.AddComponent<RectTransform>());
        var card = PopupFrame.Build(root.Transform, CardSize, CloudTheme.Green, CloudTheme.GreenD, "LEVEL CLEAR!", out _);

        var stars = new List<Transform>();
        // One 220-pixel picture serves all three stars, and the side ones are drawn smaller at
        // 170. The card reaches 540 up from its centre, so a side star at 650 spans 565 to 735 and
        // clears the edge. The list runs from left to right.
        var lit = PanelIcons.Star(220, lit: true);
        stars.Add(PanelWidgets.Icon("Star_1", card.Transform, lit, new Vector2(170f, 170f), new Vector2(-250f, 650f)).Transform);
        stars.Add(PanelWidgets.Icon("Star_2", card.Transform, lit, new Vector2(220f, 220f), new Vector2(0f, 700f)).Transform);
        stars.Add(PanelWidgets.Icon("Star_3", card.Transform, lit, new Vector2(170f, 170f), new Vector2(250f, 650f)).Transform);

        PanelWidgets.Label("Caption", card.Transform, "You earned", 48f, CloudTheme.InkSoft, new Vector2(700f, 70f), new Vector2(0f, 335f));
        // The names come from UIPanelWin's constants, which keeps the built objects and the
        // panel's own idea of their names in step.
        var group = PanelWidgets.Centred(UIPanelWin.RewardGroupName, card.Transform, new Vector2(700f, 320f), new Vector2(0f, 80f));
        PanelWidgets.Icon("Glow", group.Transform, PanelIcons.Glow(420, CloudTheme.Yellow), new Vector2(420f, 420f), new Vector2(-110f, 0f));
        var item = PanelWidgets.Centred("Reward", group.Transform, new Vector2(700f, 320f));
        var coin = PanelWidgets.Icon(UIPanelWin.IconName, item.Transform, PanelIcons.Coin(180), new Vector2(180f, 180f), new Vector2(-110f, 0f));
        var amount = PanelWidgets.Label(UIPanelWin.TextName, item.Transform, "0", 120f, CloudTheme.Ink, new Vector2(320f, 160f), new Vector2(140f, 0f), TextAlignment.Left);

        var twice = PanelWidgets.Button(UIPanelWin.DoubleButtonName, card.Transform, new Vector2(680f, 170f), new Vector2(0f, -220f), CloudTheme.Orange, CloudTheme.OrangeD, out var twiceFace);
        PanelWidgets.Icon("Icon", twiceFace.Transform, PanelIcons.Video(96), new Vector2(88f, 88f), new Vector2(-200f, 0f));
        PanelWidgets.Label("Label", twiceFace.Transform, "x2 CLAIM", 68f, CloudTheme.White, new Vector2(420f, 120f), new Vector2(50f, 0f), outline: 5f);

        var claim = PanelWidgets.Button(UIPanelWin.ContinueButtonName, card.Transform, new Vector2(520f, 140f), new Vector2(0f, -410f), CloudTheme.Green, CloudTheme.GreenD, out var claimFace);
        PanelWidgets.Label("Label", claimFace.Transform, "CLAIM", 62f, CloudTheme.White, new Vector2(460f, 110f), outline: 5f);
        claim.SceneObject.AddComponent<PrimaryButton>();

        var panel = root.AddComponent<UIPanelWin>();
        panel.popupAnimationManager = PopupFrame.Animate(root);
        panel.continueButton = claim;
        panel.doubleButton = twice;
        panel.groupRewardItem = group.SceneObject;
        panel.centerRewardIcon = coin;
        panel.centerRewardText = amount;
        // The same label is both the centre text and an entry in the value texts, so the two
        // references always reach one widget.
        panel.rewardValueTexts.Add(amount);
        panel.coinIconSprite = coin.Sprite;
        panel.stars.AddRange(stars);
        // Both buttons go into the one list, so whatever the panel does for one-time clicks covers
        // claiming and doubling alike.
        panel.ListOneTimeClickButtons.Add(claim);
        panel.ListOneTimeClickButtons.Add(twice);
        return panel;
    }
}
