using System.Globalization;
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Shows what a purchase gave: "YOU GOT" over one row per reward (coins, each booster, no ads), with
/// confetti; OK closes it and flies the coins to the coin display. The coins were booked when the purchase
/// was paid, so the flight only counts the display up to the saved balance: closing the game during it
/// loses nothing and adds nothing. All of it runs on real time.
/// </summary>
public sealed class CloudPurchasePopup : Component
{
    public const string Title = "YOU GOT";
    public const float FadeInSeconds = 0.15f;
    public const float GrowSeconds = 0.357f;
    public const float GrowFrom = 0.6f;
    public const float RowFirstDelay = 0.18f;
    public const float RowStagger = 0.09f;
    public const float RowPopSeconds = 0.34f;
    public const float FadeOutSeconds = 0.28f;
    public const float ShrinkTo = 0.9f;
    public const int ConfettiCount = 60;

    /// <summary>
    /// Where reward row <paramref name="index"/> of <paramref name="used"/> stands on the card: two columns,
    /// the lines centred on the card's middle line, a lone last row in the middle of its line.
    /// </summary>
    public static Vector2 RowPosition(int index, int used)
    {
        var lines = (used + 1) / 2;
        var line = index / 2;
        var alone = index == used - 1 && used % 2 == 1;
        var x = alone ? 0f : ((index % 2) - 0.5f) * 380f;
        var y = 30f + ((((lines - 1) * 0.5f) - line) * 190f);
        return new Vector2(x, y);
    }

    private static readonly GameplayBoosterType[] BoosterOrder =
        [GameplayBoosterType.AddSlot, GameplayBoosterType.Shuffle, GameplayBoosterType.ClearCar, GameplayBoosterType.PauseTime];

    public RectTransform? panel;
    public Text? title;
    public List<PurchaseRewardRow> rows = new();
    public Button? okButton;
    public RectTransform? coinTarget;
    public Sprite? coinSprite;
    public Sprite?[] boosterSprites = new Sprite?[4];
    public Sprite? noAdsSprite;
    public FadeGroup? group;
    public bool isOpen;
    public int coinsToDeliver;

    private readonly Action closeHandler;
    private Sequence? running;
    private bool bound;

    public CloudPurchasePopup()
    {
        closeHandler = Close;
    }

    public bool IsOpen => isOpen;

    public void Show(ShopPack pack)
    {
        ArgumentNullException.ThrowIfNull(pack);
        running?.Kill();
        Bind();
        isOpen = true;
        SceneObject.SetActive(true);
        Transform.SetAsLastSibling();
        coinsToDeliver = Math.Max(0, pack.coins);
        if (!title.IsMissing())
        {
            title!.Value = Title;
        }

        var used = 0;
        if (pack.coins > 0)
        {
            FillRow(used++, coinSprite, "+" + pack.coins.ToString("N0", CultureInfo.InvariantCulture));
        }

        foreach (var type in BoosterOrder)
        {
            var amount = pack.BoosterAmount(type);
            if (amount > 0)
            {
                FillRow(used++, boosterSprites.Length > (int)type ? boosterSprites[(int)type] : null, "x" + amount.ToString(CultureInfo.InvariantCulture));
            }
        }

        if (pack.removesAds)
        {
            FillRow(used++, noAdsSprite, "NO ADS");
        }

        for (var i = used; i < rows.Count; i++)
        {
            rows[i].root?.SetActive(false);
        }

        for (var k = 0; k < used && k < rows.Count; k++)
        {
            if (rows[k].root?.GetComponent<RectTransform>() is { } rect)
            {
                rect.AnchoredPosition = RowPosition(k, Math.Min(used, rows.Count));
            }
        }

        if (!group.IsMissing())
        {
            group!.BlocksRaycasts = true;
            group.Interactable = true;
            group.Alpha = 0f;
        }

        var sequence = Tweens.Sequence().SetUpdate(true).SetLink(SceneObject);
        if (!group.IsMissing())
        {
            sequence.Append(group!.TweenFade(1f, FadeInSeconds));
        }

        if (!panel.IsMissing())
        {
            panel!.Transform.LocalScale = new Vector3(GrowFrom, GrowFrom, 1f);
            sequence.Join(panel.Transform.TweenScale(1f, GrowSeconds).SetEase(Ease.OutBack));
        }

        running = sequence;
        for (var k = 0; k < used; k++)
        {
            CloudFx.PopIn(rows[k].root?.Transform, RowFirstDelay + (RowStagger * k), RowPopSeconds);
        }

        if (CloudFx.Instance is { } fx)
        {
            fx.Confetti(ConfettiCount);
            if (!panel.IsMissing())
            {
                fx.Burst(panel!.Transform.Position, 16, 90f, 18f);
            }
        }

        HapticManager.Vibrate(HapticType.Light);
    }

    /// <summary>The OK button: fades the popup out, then flies the coins it showed to the coin display.</summary>
    public void Close()
    {
        if (!isOpen)
        {
            return;
        }

        isOpen = false;
        running?.Kill();
        var sequence = Tweens.Sequence().SetUpdate(true).SetLink(SceneObject);
        if (!group.IsMissing())
        {
            group!.Interactable = false;
            sequence.Append(group.TweenFade(0f, FadeOutSeconds));
        }

        if (!panel.IsMissing())
        {
            sequence.Join(panel!.Transform.TweenScale(ShrinkTo, FadeOutSeconds));
        }

        sequence.AppendCallback(() =>
        {
            if (!group.IsMissing())
            {
                group!.BlocksRaycasts = false;
            }

            SceneObject.SetActive(false);
        });
        running = sequence;
        FlyCoins();
    }

    /// <summary>Closes at once, without a flight (the shop itself was closed).</summary>
    public void CloseNow()
    {
        running?.Kill();
        running = null;
        isOpen = false;
        coinsToDeliver = 0;
        SceneObject.SetActive(false);
    }

    /// <summary>Icons to fly for a total: 5, one more per 400 coins, at most 12.</summary>
    public static int FlightIconCount(int total) => Math.Min(12, 5 + (Math.Max(0, total) / 400));

    protected override void Awake() => Bind();

    protected override void OnDestroy() => okButton?.OnClick.RemoveListener(closeHandler);

    private void Bind()
    {
        if (bound || okButton.IsMissing())
        {
            return;
        }

        bound = true;
        okButton!.OnClick.AddListener(closeHandler);
    }

    private void FlyCoins()
    {
        var total = coinsToDeliver;
        coinsToDeliver = 0;
        if (total < 1)
        {
            return;
        }

        var reward = new InventoryRewardData
        {
            inventoryType = InventoryType.Gold,
            icon = coinSprite,
            amount = total,
            spawnCount = FlightIconCount(total),
        };
        var origin = okButton.IsMissing() ? SceneObject : okButton!.SceneObject;
        RewardClaimPoolManager.PlayReward(reward, origin, coinTarget.IsMissing() ? null : coinTarget, null, alreadyCredited: true);
    }

    private void FillRow(int index, Sprite? sprite, string amount)
    {
        if (index >= rows.Count)
        {
            return;
        }

        var row = rows[index];
        row.root?.SetActive(true);
        if (!row.icon.IsMissing())
        {
            row.icon!.Sprite = sprite;
        }

        if (!row.amountText.IsMissing())
        {
            row.amountText!.Value = amount;
        }
    }
}
