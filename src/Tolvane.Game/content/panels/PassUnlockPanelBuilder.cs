/*
 * Builds the hidden golden pass offer and returns its UIPanelPassUnlock component. It follows the
 * usual popup order of root, PopupFrame card, contents and finally the component with its
 * references. The link to the SeasonPassManager is not made here: ProgressionPanelBuilder.Build
 * sets it on the returned panel, and any other caller has to do the same.
 */
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>Builds the golden pass offer ("Progression_Pass_Unlock"): the crown, what the golden lane gives, and the buy-now button with its price.</summary>
internal static class PassUnlockPanelBuilder
{
    public static readonly Vector2 CardSize = new(860f, 1000f);

    public static UIPanelPassUnlock Build(Transform parent)
    {
        var world = parent.SceneObject.World;
        // The name comes from the manager's constant, so code that uses that constant and this
        // object cannot drift apart.
        var root = world.CreateObject(SeasonPassManager.PassUnlockPopupName, parent);
        root.SetActive(false);
        HudPanelBuilder.Stretch(root.AddComponent<RectTransform>());
        var card = PopupFrame.Build(root.Transform, CardSize, CloudTheme.Yellow, CloudTheme.YellowD, "GOLDEN PASS", out _);
        var close = ShopPanelBuilder.CloseButton(card.Transform, CardSize);

        // Painted and shown at 280, so the picture is not scaled by its rectangle;
        // PanelArt.PaintProgression paints this size ahead.
        PanelWidgets.Icon("Crown", card.Transform, ProgressionArt.Crown(280), new Vector2(280f, 280f), new Vector2(0f, 230f));
        PanelWidgets.Label("Caption", card.Transform, "Unlock the golden lane", 54f, CloudTheme.Ink, new Vector2(780f, 70f), new Vector2(0f, 40f));
        PanelWidgets.Label("Line", card.Transform, "More coins and boosters at every step", 38f, CloudTheme.GreyD, new Vector2(780f, 56f), new Vector2(0f, -30f));
        PanelWidgets.Label("Season", card.Transform, "For this season", 38f, CloudTheme.GreyD, new Vector2(780f, 56f), new Vector2(0f, -85f));

        var buy = PanelWidgets.Button("Button_02_Red", card.Transform, new Vector2(560f, 170f), new Vector2(0f, -250f), CloudTheme.Red, CloudTheme.RedD, out var face);
        var price = PanelWidgets.Label("Price", face.Transform, string.Empty, 76f, CloudTheme.White, new Vector2(520f, 130f), outline: 6f);
        buy.SceneObject.AddComponent<BaseClickButton>();
        var note = PanelWidgets.Label("TestStoreNote", card.Transform, "Test store: no money is charged", 36f, CloudTheme.GreyD, new Vector2(780f, 50f), new Vector2(0f, -390f));

        var panel = root.AddComponent<UIPanelPassUnlock>();
        panel.popupAnimationManager = PopupFrame.Animate(root);
        panel.closeButton = close;
        // The panel keeps a list of buy buttons, and this layout puts a single one in it.
        panel.buyNowButtons.Add(buy);
        panel.priceText = price;
        panel.testStoreNote = note.SceneObject;
        return panel;
    }
}
