using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The card that teaches a mechanic the first time a level brings it: a picture, a title, one sentence and
/// "GOT IT". The card only shows; <see cref="LevelIntroController"/> decides when and books it as seen.
/// </summary>
public sealed class UIPanelMechanicCard : UIPanelMiniPopup
{
    public const string GotItLabel = "GOT IT";

    public Text? titleText;
    public Text? bodyText;
    public Image? pictureImage;
    public Button? gotItButton;

    /// <summary>The picture for each kind, painted once by the builder.</summary>
    public readonly Dictionary<MechanicKind, Sprite> pictures = new();

    private readonly Action gotItHandler;
    private bool bound;

    public UIPanelMechanicCard()
    {
        gotItHandler = OnGotIt;
    }

    /// <summary>Raised once per showing when the player presses "GOT IT" (or closes the card with Escape).</summary>
    public event Action<MechanicKind>? Dismissed;

    /// <summary>The kind the card shows now; null while it is hidden.</summary>
    public MechanicKind? Shown { get; private set; }

    /// <summary>Opens the card on <paramref name="kind"/>.</summary>
    public void Show(MechanicKind kind)
    {
        if (!bound && gotItButton is not null)
        {
            gotItButton.OnClick.AddListener(gotItHandler);
            bound = true;
        }

        var (title, body) = MechanicCardTexts.Of(kind);
        if (titleText is not null)
        {
            titleText.Value = title;
        }

        if (bodyText is not null)
        {
            bodyText.Value = body;
        }

        if (pictureImage is not null && pictures.TryGetValue(kind, out var picture))
        {
            pictureImage.Sprite = picture;
        }

        Shown = kind;
        Show();
    }

    /// <summary>As "GOT IT": the card closes and reports its kind once.</summary>
    public void Dismiss() => OnGotIt();

    public override void HideNow()
    {
        base.HideNow();
        Shown = null;
    }

    private void OnGotIt()
    {
        if (Shown is not { } kind || IsClosing)
        {
            return;
        }

        Shown = null;
        Hide();
        Dismissed?.Invoke(kind);
    }
}
