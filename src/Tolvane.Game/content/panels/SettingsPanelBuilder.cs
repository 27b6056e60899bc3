/*
 * Assembles the settings popup once, with both of its forms in one card, and returns it switched
 * off. Build lays the four shared switch rows under the top edge, then puts a play group and a
 * lobby group at the same height beneath them, of which only the play group is left active. The
 * same four switch objects are wired into both CloudLobbySettings on the lobby group and
 * UIPanelSettings on the root. The panel also receives the card, both groups and both card
 * heights, which is what it needs to change form.
 */
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Builds the settings popup: the close cross, four switch rows (music, sound, vibration, colour symbols),
/// and two groups under them, one per form: restart, home and resume for play; the player ID with its copy
/// button, the six lobby buttons and the version for home. The card is sized to the form in use.
/// </summary>
internal static class SettingsPanelBuilder
{
    public const float CardWidth = 900f;
    /// <summary>
    /// Must clear the bottom of the play group: that ends 1022 below the card's top, which leaves
    /// 98 free.
    /// </summary>
    public const float PlayCardHeight = 1120f;
    /// <summary>
    /// Must clear the bottom of the lobby group: that ends 1322 below the card's top, which leaves
    /// 48 free.
    /// </summary>
    public const float LobbyCardHeight = 1370f;
    public const float RowTop = 190f;
    /// <summary>
    /// Rows are 100 tall, so this step leaves a gap of 18 between them.
    /// </summary>
    public const float RowStep = 118f;

    /// <summary>
    /// The order is a contract: Build wires the switches by index (0 music, 1 sound, 2 haptic, 3
    /// symbols), so moving a label here without moving those indexes would put it beside the wrong
    /// switch.
    /// </summary>
    private static readonly string[] SwitchLabels = ["MUSIC", "SOUND", "VIBRATION", "COLOUR SYMBOLS"];

    public static UIPanelSettings Build(Transform uiRoot, SO_LobbyLinks links)
    {
        var world = uiRoot.SceneObject.World;
        var root = world.CreateObject("UIPanelSettings", uiRoot);
        root.SetActive(false);
        HudPanelBuilder.Stretch(root.AddComponent<RectTransform>());
        // The card starts at the play height, which matches the play group being the one left
        // active below.
        var card = PopupFrame.Build(root.Transform, new Vector2(CardWidth, PlayCardHeight), CloudTheme.Blue, CloudTheme.BlueD, "SETTINGS", out _);
        var close = PanelWidgets.Button("Button_Close", card.Transform, new Vector2(120f, 124f), Vector2.Zero, CloudTheme.Red, CloudTheme.RedD, out var closeFace);
        PanelWidgets.Icon("Icon", closeFace.Transform, ShopArt.Cross(64), new Vector2(60f, 60f));
        close.SceneObject.AddComponent<BaseClickButton>();
        // The button was placed at zero because its anchors are replaced here; tied to the corner,
        // it stays there when the card's height changes.
        TopRight(close.SceneObject.GetComponent<RectTransform>()!);

        var switches = new UIToggleSwitch[SwitchLabels.Length];
        for (var i = 0; i < SwitchLabels.Length; i++)
        {
            // Anchored to the card's top edge, so the rows keep their place under the ribbon at
            // either card height. Their centres fall at -190, -308, -426 and -544.
            var row = PanelWidgets.Rect("Row_" + i, card.Transform, new Vector2(0.5f, 1f), new Vector2(CardWidth - 120f, 100f), new Vector2(0f, -RowTop - (i * RowStep)));
            PanelWidgets.Panel(row, CloudTheme.White, 36f, CloudTheme.Grey, 4f);
            PanelWidgets.Label("Label", row.Transform, SwitchLabels[i], 46f, CloudTheme.Ink, new Vector2(520f, 80f), new Vector2(-90f, 0f), TextAlignment.Left); // clear of the row's rounded end
            // A row is 780 wide, so the switch sits at 390 - 110 = 280 from its centre, near the
            // right end.
            switches[i] = ToggleSwitchBuilder.Build(row.Transform, new Vector2(((CardWidth - 120f) * 0.5f) - 110f, 0f));
        }

        // The shared top line of both groups: -190 - 4 * 118 - 20 = -682. It follows the number of
        // labels, so a fifth row would push both groups down by 118, and the two card heights
        // would have to grow with it.
        var groupsTop = -RowTop - (SwitchLabels.Length * RowStep) - 20f;
        // The extra 170 is half the group's height, which puts its top edge on groupsTop; the
        // lobby group does the same with 320.
        var play = PanelWidgets.Rect("PlayGroup", card.Transform, new Vector2(0.5f, 1f), new Vector2(CardWidth - 100f, 340f), new Vector2(0f, groupsTop - 170f));
        var restart = Wide(play.Transform, "Button_Restart", "RESTART", new Vector2(-200f, 90f), new Vector2(380f, 140f), CloudTheme.Orange, CloudTheme.OrangeD);
        var home = Wide(play.Transform, "Button_Home", "HOME", new Vector2(200f, 90f), new Vector2(380f, 140f), CloudTheme.Blue, CloudTheme.BlueD);
        var resume = Wide(play.Transform, "Button_Resume", "RESUME", new Vector2(0f, -80f), new Vector2(780f, 150f), CloudTheme.Green, CloudTheme.GreenD);

        var lobby = PanelWidgets.Rect("LobbyGroup", card.Transform, new Vector2(0.5f, 1f), new Vector2(CardWidth - 100f, 640f), new Vector2(0f, groupsTop - 320f));
        var idRow = PanelWidgets.Centred("IdRow", lobby.Transform, new Vector2(780f, 100f), new Vector2(0f, 260f));
        PanelWidgets.Panel(idRow, CloudTheme.Grey.WithAlpha(0.6f), 36f);
        var idLabel = PanelWidgets.Label("Id", idRow.Transform, "ID", 44f, CloudTheme.Ink, new Vector2(500f, 80f), new Vector2(-120f, 0f), TextAlignment.Left);
        var copy = Wide(idRow.Transform, "Button_CopyId", "COPY", new Vector2(280f, 0f), new Vector2(200f, 90f), CloudTheme.Violet, CloudTheme.VioletD, 40f);
        // Six buttons in a grid of two columns and three rows: centres 390 apart with a width of
        // 375 leave 15 between columns, and rows 130 apart with a height of 112 leave 18.
        var language = Wide(lobby.Transform, "Button_Language", "LANGUAGE", new Vector2(-195f, 130f), new Vector2(375f, 112f), CloudTheme.Cyan, CloudTheme.CyanD, 42f);
        var rate = Wide(lobby.Transform, "Button_Rate", "RATE US", new Vector2(195f, 130f), new Vector2(375f, 112f), CloudTheme.Yellow, CloudTheme.YellowD, 42f);
        var support = Wide(lobby.Transform, "Button_Support", "SUPPORT", new Vector2(-195f, 0f), new Vector2(375f, 112f), CloudTheme.Cyan, CloudTheme.CyanD, 42f);
        var privacy = Wide(lobby.Transform, "Button_Privacy", "PRIVACY", new Vector2(195f, 0f), new Vector2(375f, 112f), CloudTheme.Grey, CloudTheme.GreyD, 42f, CloudTheme.Ink);
        var terms = Wide(lobby.Transform, "Button_Terms", "TERMS", new Vector2(-195f, -130f), new Vector2(375f, 112f), CloudTheme.Grey, CloudTheme.GreyD, 42f, CloudTheme.Ink);
        var restore = Wide(lobby.Transform, "Button_Restore", "RESTORE", new Vector2(195f, -130f), new Vector2(375f, 112f), CloudTheme.Green, CloudTheme.GreenD, 42f);
        var version = PanelWidgets.Label("Version", lobby.Transform, "v", 36f, CloudTheme.InkSoft, new Vector2(700f, 50f), new Vector2(0f, -250f));

        var page = lobby.SceneObject.AddComponent<CloudSettingsPage>();
        page.idLabel = idLabel;
        page.copyIdButton = copy;
        page.languageButton = language;
        page.rateButton = rate;
        page.supportButton = support;
        page.privacyButton = privacy;
        page.termsButton = terms;
        page.restoreButton = restore;
        // Runs after the page's buttons are assigned; links come from the caller and are only
        // passed on.
        page.UseLinks(links);
        // Given the same switch objects as the panel below, not copies, so both components refer
        // to one set of controls.
        var lobbySwitches = lobby.SceneObject.AddComponent<CloudLobbySettings>();
        lobbySwitches.music = switches[0];
        lobbySwitches.sound = switches[1];
        lobbySwitches.haptic = switches[2];
        lobbySwitches.symbols = switches[3];
        lobbySwitches.versionLabel = version;

        // The lobby page wakes only when the popup is first opened from home, so the player ID is drawn then.
        lobby.SceneObject.SetActive(false);

        var panel = root.AddComponent<UIPanelSettings>();
        panel.popupAnimationManager = PopupFrame.Animate(root);
        panel.closeButton = close;
        panel.switchBGM = switches[0];
        panel.switchSFX = switches[1];
        panel.switchHaptic = switches[2];
        panel.switchSymbols = switches[3];
        panel.buttonRestart = restart;
        panel.buttonBackHome = home;
        panel.buttonResume = resume;
        panel.playGroup = play.SceneObject;
        panel.lobbyGroup = lobby.SceneObject;
        panel.card = card;
        panel.playCardHeight = PlayCardHeight;
        panel.lobbyCardHeight = LobbyCardHeight;
        return panel;
    }

    /// <summary>
    /// Makes a labelled button with its click component. Without an ink colour the text is white
    /// with an outline of 5; with one, as on the grey buttons, it takes that colour and no outline.
    /// The label is 30 smaller than the button each way, so 380 by 140 gives 350 by 110.
    /// </summary>
    private static Button Wide(Transform parent, string name, string label, Vector2 position, Vector2 size, Color face, Color lip, float textSize = 60f, Color? ink = null)
    {
        var button = PanelWidgets.Button(name, parent, size, position, face, lip, out var content);
        var dark = ink is { } color;
        PanelWidgets.Label("Label", content.Transform, label, textSize, dark ? ink!.Value : CloudTheme.White, size - new Vector2(30f, 30f), outline: dark ? 0f : 5f);
        button.SceneObject.AddComponent<BaseClickButton>();
        return button;
    }

    /// <summary>
    /// Pins both anchors to the parent's top-right corner, then moves the centre 40 in and 20 up,
    /// so the button overlaps the card's edge.
    /// </summary>
    private static void TopRight(RectTransform rect)
    {
        rect.AnchorMin = Vector2.One;
        rect.AnchorMax = Vector2.One;
        rect.AnchoredPosition = new Vector2(-40f, 20f);
    }
}
