/*
 * Builds the hidden popup that introduces a booster and returns its UIPanelNewBooster component.
 * Build lays the shared PopupFrame card under a new root, fills it from top to bottom, then adds
 * the component to the root and hands it the parts that have to change later: the picture, the
 * gift label, the button and the explanation rows. The rows lie on top of one another in the order
 * of the Explanations table, so table order, row index and booster type have to agree.
 */
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Builds the new-booster popup: the violet ribbon, the booster's picture over a glow, one line per booster
/// saying what it does (only the introduced one shows), the gift it comes with and the confirm button.
/// </summary>
internal static class NewBoosterPanelBuilder
{
    public const string GotItButtonName = "Button_GotIt";
    public const string Title = "NEW BOOSTER!";

    /// <summary>
    /// Positions inside the card are measured from its centre, so its half height of 540 is the
    /// limit: the confirm button at -380, 160 high, ends at -460 and leaves 80 units below it.
    /// </summary>
    public static readonly Vector2 CardSize = new(860f, 1080f);

    /// <summary>
    /// The index of an entry is cast to GameplayBoosterType in Build, so the entries must follow
    /// the numeric order of that enum; an entry put elsewhere would get the row name of another
    /// booster.
    /// </summary>
    private static readonly (string Name, string Text)[] Explanations =
    [
        ("ADD SLOT", "One more waiting slot for this level"),
        ("SHUFFLE", "Sorts the lanes by the colours of the coming cars"),
        ("CLEAR CAR", "Fills the front car with its colour straight from the lanes"),
        ("PAUSE TIME", "Stops the countdown for 10 seconds"),
    ];

    public static UIPanelNewBooster Build(Transform uiRoot)
    {
        var world = uiRoot.SceneObject.World;
        var root = world.CreateObject(nameof(UIPanelNewBooster), uiRoot);
        // Nothing in this method switches the root on again, so the caller receives a closed
        // popup.
        root.SetActive(false);
        HudPanelBuilder.Stretch(root.AddComponent<RectTransform>());
        var card = PopupFrame.Build(root.Transform, CardSize, CloudTheme.Violet, CloudTheme.VioletD, Title, out _);

        PanelWidgets.Icon("Glow", card.Transform, PanelIcons.Glow(420, CloudTheme.Yellow), new Vector2(420f, 420f), new Vector2(0f, 250f));
        // PanelArt.PaintPlayPopups paints this same picture at 260; change both sizes together, or
        // the one painted ahead is not the one asked for here.
        var hero = PanelWidgets.Icon("Hero", card.Transform, BoosterIcons.For(GameplayBoosterType.AddSlot, 260), new Vector2(250f, 250f), new Vector2(0f, 250f));

        var rows = new SceneObject?[Explanations.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            var row = PanelWidgets.Centred("Explain_" + (GameplayBoosterType)i, card.Transform, new Vector2(760f, 220f), new Vector2(0f, -20f));
            PanelWidgets.Label("Name", row.Transform, Explanations[i].Name, 64f, CloudTheme.Ink, new Vector2(760f, 80f), new Vector2(0f, 60f));
            var text = PanelWidgets.Label("Text", row.Transform, Explanations[i].Text, 44f, CloudTheme.InkSoft, new Vector2(720f, 120f), new Vector2(0f, -40f));
            text.WordWrap = true;
            // The rows share one position, so two active rows would print over each other; row 0
            // starts visible.
            row.SceneObject.SetActive(i == 0);
            rows[i] = row.SceneObject;
        }

        var giftPill = PanelWidgets.Centred("Gift", card.Transform, new Vector2(300f, 96f), new Vector2(0f, -200f));
        PanelWidgets.Panel(giftPill, CloudTheme.Yellow, 48f, CloudTheme.YellowD, 6f);
        var gift = PanelWidgets.Label("Value", giftPill.Transform, "x2", 64f, CloudTheme.Ink, new Vector2(260f, 90f));

        var gotIt = PanelWidgets.Button(GotItButtonName, card.Transform, new Vector2(560f, 160f), new Vector2(0f, -380f), CloudTheme.Green, CloudTheme.GreenD, out var face);
        PanelWidgets.Label("Label", face.Transform, "GOT IT!", 70f, CloudTheme.White, new Vector2(500f, 120f), outline: 5f);

        var panel = root.AddComponent<UIPanelNewBooster>();
        panel.popupAnimationManager = PopupFrame.Animate(root);
        panel.heroIcon = hero;
        panel.giftText = gift;
        panel.gotItButton = gotIt;
        panel.explanationRows = rows;
        // The same button is also entered in the panel's one-time click list, besides its own
        // field.
        panel.ListOneTimeClickButtons.Add(gotIt);
        return panel;
    }
}
