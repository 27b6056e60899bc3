using System.Globalization;
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// One drawn slice of the wheel: a wedge background (the even or the odd colour) whose tip sits on the
/// wheel's centre, and its content, the prize's icon and amount, towards the rim.
/// </summary>
public sealed class Piece : Component
{
    public Text? amountText;
    public Image? iconImage;
    public Image? backgroundImage;
    public Sprite? evenBackgroundSprite;
    public Sprite? oddBackgroundSprite;
    public bool useNativeIconSize = true;
    public bool useAuthoredLayout;
    public Vector2 contentPositionOffset = new(0f, 100f);
    public RectTransform? content;

    /// <summary>The icon's side when it is not shown at the sprite's native size.</summary>
    public Vector2 iconSize = new(96f, 96f);

    /// <summary>The prize this slice shows, set by the wheel.</summary>
    public WheelPiece? Prize { get; private set; }

    public int SliceIndex { get; private set; }

    /// <summary>Shows prize <paramref name="index"/>: its background by parity, its amount ("x2" for a booster) and its icon.</summary>
    public void Show(int index, WheelPiece prize)
    {
        SliceIndex = index;
        Prize = prize;
        var background = backgroundImage.IsMissing() ? GetComponent<Image>() : backgroundImage;
        var sprite = index % 2 == 0 ? evenBackgroundSprite : oddBackgroundSprite;
        if (background is not null && sprite is not null)
        {
            background.Sprite = sprite;
        }

        if (!amountText.IsMissing())
        {
            var amount = prize.Amount.ToString(CultureInfo.InvariantCulture);
            amountText!.Value = prize.IsBooster ? "x" + amount : amount;
        }

        if (!iconImage.IsMissing())
        {
            iconImage!.Sprite = prize.Icon;
            iconImage.Enabled = prize.Icon is not null;
            if (useNativeIconSize && prize.Icon is not null)
            {
                iconImage.SetNativeSize();
            }
            else
            {
                iconImage.RectTransform.SizeDelta = iconSize;
            }
        }

        if (!content.IsMissing())
        {
            content!.Transform.LocalRotation = Quaternion.Identity;
            content.AnchoredPosition = contentPositionOffset;
        }
    }
}
