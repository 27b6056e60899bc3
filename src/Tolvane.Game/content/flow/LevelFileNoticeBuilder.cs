using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Builds the card that tells the player the level file could not be read whole (<see cref="LevelFileNotice"/>):
/// its own canvas above the panels and the loading bar, at the top of the screen below the coin counter.
/// </summary>
public static class LevelFileNoticeBuilder
{
    public const string ObjectName = "LevelFileNotice";

    /// <summary>Above the loading screen (90), so the card shows from the first frame of the game scene.</summary>
    public const int SortingOrder = 95;

    private static readonly Vector2 CardSize = new(1000f, 340f);

    /// <summary>The card, shown with <paramref name="message"/>.</summary>
    public static LevelFileNotice Build(World world, string message)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvas = FlowUi.Canvas(world, ObjectName, SortingOrder);
        var cardRect = FlowUi.Placed("Card", canvas.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -180f - (CardSize.Y * 0.5f)), CardSize);
        var card = cardRect.SceneObject;
        card.SetActive(false);
        var face = FlowUi.Panel(cardRect, CloudTheme.Cream, 36f, CloudTheme.Red, 6f);
        face.RaycastTarget = true;

        var titleRect = FlowUi.Placed("Title", cardRect.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -52f), new Vector2(CardSize.X - 72f, 56f));
        var title = FlowUi.Label(titleRect, string.Empty, 40f, CloudTheme.RedD);

        var textRect = FlowUi.Stretched("Message", cardRect.Transform);
        textRect.OffsetMin = new Vector2(40f, 64f);
        textRect.OffsetMax = new Vector2(-40f, -92f);
        var text = FlowUi.Label(textRect, string.Empty, 30f, CloudTheme.Ink);
        text.WordWrap = true;
        text.Alignment = TextAlignment.TopLeft;
        text.AutoSize = true;
        text.MinFontSize = 18f;
        text.MaxFontSize = 30f;

        var hintRect = FlowUi.Placed("Hint", cardRect.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 36f), new Vector2(CardSize.X - 72f, 36f));
        FlowUi.Label(hintRect, "Tap to close", 24f, CloudTheme.GreyD);

        var notice = card.AddComponent<LevelFileNotice>();
        notice.title = title;
        notice.message = text;
        var button = card.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(notice.Dismiss);
        notice.Show(message);
        return notice;
    }
}
