/*
 * Builds one inactive popup that serves all mechanics: the frame, button and layout are fixed,
 * while the title, text and picture are handed to UIPanelMechanicCard to be changed for each card.
 * Build attaches that component after the widgets exist, then fills its table of pictures from
 * MechanicPictures.
 */
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>Builds the mechanic card popup: the shared popup frame, a picture, one sentence and "GOT IT".</summary>
internal static class MechanicCardBuilder
{
    public static readonly Vector2 CardSize = new(860f, 1000f);
    public const int PictureSize = 360;

    public static UIPanelMechanicCard Build(Transform uiRoot)
    {
        var world = uiRoot.SceneObject.World;
        var root = world.CreateObject("UIPanelMechanicCard", uiRoot);
        root.SetActive(false);
        HudPanelBuilder.Stretch(root.AddComponent<RectTransform>());
        var card = PopupFrame.Build(root.Transform, CardSize, CloudTheme.Violet, CloudTheme.VioletD, "NEW!", out var title);
        // Uses the same kind and size as one of the table's requests below, and so the same cache
        // key.
        var picture = PanelWidgets.Icon("Picture", card.Transform, MechanicPictures.Of(MechanicKind.HiddenPeople, PictureSize), new Vector2(PictureSize, PictureSize), new Vector2(0f, 150f));
        // Starts empty, and wraps within 720 so that a long sentence stays inside the 860 wide
        // card.
        var body = PanelWidgets.Label("Body", card.Transform, string.Empty, 48f, CloudTheme.Ink, new Vector2(720f, 200f), new Vector2(0f, -150f));
        body.WordWrap = true;
        var gotIt = PanelWidgets.Button("Button_GotIt", card.Transform, new Vector2(520f, 150f), new Vector2(0f, -380f), CloudTheme.Green, CloudTheme.GreenD, out var face);
        PanelWidgets.Label("Label", face.Transform, UIPanelMechanicCard.GotItLabel, 66f, CloudTheme.White, new Vector2(460f, 120f), outline: 5f);
        gotIt.SceneObject.AddComponent<PrimaryButton>();

        var panel = root.AddComponent<UIPanelMechanicCard>();
        panel.popupAnimationManager = PopupFrame.Animate(root);
        panel.titleText = title;
        panel.bodyText = body;
        panel.pictureImage = picture;
        panel.gotItButton = gotIt;
        // Pictures are prepared while building, so showing a card needs a lookup and no painting.
        // A kind absent from LevelMechanics.All gets no entry here.
        foreach (var kind in LevelMechanics.All)
        {
            panel.pictures[kind] = MechanicPictures.Of(kind, PictureSize);
        }

        panel.ListOneTimeClickButtons.Add(gotIt);
        return panel;
    }
}
