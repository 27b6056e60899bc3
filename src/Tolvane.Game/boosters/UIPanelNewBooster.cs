using System.Globalization;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Introduces a booster the first time its unlock level is reached: what it does, and its unlock gift,
/// which was booked when the introduction opened. "Got it" closes the popup and flies the icon to the
/// booster's button. The level stays frozen while it is open.
/// </summary>
public sealed class UIPanelNewBooster : UIPanelMiniPopup
{
    public const float FlightIconSize = 84f;

    public Image? heroIcon;
    public Text? giftText;
    public Button? gotItButton;
    public SceneObject?[] explanationRows = new SceneObject?[4];

    public GameplayBoosterType type;
    public int gift;
    public PeopleBoosterController? owner;
    public bool claiming;

    private readonly Action gotItHandler;
    private PeopleLevelController? frozenLevel;
    private bool bound;

    public UIPanelNewBooster()
    {
        gotItHandler = OnGotIt;
    }

    public void Setup(GameplayBoosterType boosterType, Sprite? icon, int giftAmount, PeopleBoosterController? controller)
    {
        type = boosterType;
        gift = Math.Max(0, giftAmount);
        owner = controller;
        if (heroIcon is not null && icon is not null)
        {
            heroIcon.Sprite = icon;
        }

        if (!giftText.IsMissing())
        {
            giftText!.Value = "x" + gift.ToString(CultureInfo.InvariantCulture);
        }

        for (var i = 0; i < explanationRows.Length; i++)
        {
            explanationRows[i]?.SetActive(i == (int)boosterType);
        }
    }

    public override void Show()
    {
        if (IsClosing)
        {
            return;
        }

        if (!bound && gotItButton is not null)
        {
            bound = true;
            gotItButton.OnClick.AddListener(gotItHandler);
        }

        claiming = false;
        frozenLevel ??= World.FindObjectOfType<PeopleLevelController>();
        frozenLevel?.AcquireOverlayFreeze(this);
        base.Show();
    }

    public override void Hide()
    {
        Unfreeze();
        base.Hide();
    }

    public override void HideNow()
    {
        Unfreeze();
        base.HideNow();
    }

    /// <summary>Closes the popup and shows the gift arriving at the booster's button; the gift is booked already.</summary>
    public void OnGotIt()
    {
        if (claiming)
        {
            return;
        }

        claiming = true;
        Unfreeze();
        var from = heroIcon?.Transform.Position ?? Transform.Position;
        var sprite = heroIcon?.Sprite;
        Hide();
        BoosterFlight.Play(owner, type, gift, from, sprite, FlightIconSize, () => claiming = false);
    }

    protected override void OnDestroy()
    {
        if (bound && gotItButton is not null)
        {
            gotItButton.OnClick.RemoveListener(gotItHandler);
        }

        bound = false;
        Unfreeze();
        base.OnDestroy();
    }

    private void Unfreeze()
    {
        if (!frozenLevel.IsMissing())
        {
            frozenLevel!.ReleaseOverlayFreeze(this);
        }
    }
}
