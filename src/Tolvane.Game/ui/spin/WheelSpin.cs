using System.Globalization;
using System.Text;
using KeldLog;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The SPIN button: starts the wheel, locks the popup while it turns, pays the landed prize the moment the
/// wheel stops (coins to the balance, boosters to their stock), then shows it with the floating label and,
/// for coins, the flight to the coin counter. The button stays locked until the wheel rests again, so a spin
/// never starts while the wheel turns back. Spinning is free and unlimited.
/// </summary>
public sealed class WheelSpin : Component
{
    public Button? button;
    public PickerWheel? wheel;
    public UIPanelSpin? popup;
    public SpinRewardEffectPlayer? effectPlayer;

    private readonly Action clickHandler;
    private readonly Action<WheelPiece> endHandler;
    private readonly Action startHandler;
    private readonly Action settledHandler;
    private PickerWheel? hookedWheel;

    public WheelSpin()
    {
        clickHandler = TriggerSpin;
        endHandler = OnSpinEnd;
        startHandler = () => Bug.Log("Spin start...");
        settledHandler = OnSettled;
    }

    /// <summary>Prizes paid by this button so far (what a test reads).</summary>
    public List<WheelPiece> Paid { get; } = new();

    /// <summary>Pays one prize: nothing for 0 or less; coins and other currencies to the balance, boosters to their stock.</summary>
    public static void GrantReward(WheelPiece? piece)
    {
        if (piece is null || piece.Amount <= 0)
        {
            return;
        }

        if (piece.rewardType == WheelRewardType.Coin)
        {
            DataManager.UpdateInventory(InventoryType.Gold, piece.Amount);
        }
        else if (WheelPiece.TryGetBoosterType(piece.rewardType, out var booster))
        {
            DataManager.AddBooster(booster, piece.Amount);
        }
        else
        {
            DataManager.UpdateInventory(piece.inventoryType, piece.Amount);
        }
    }

    /// <summary>The flight of a currency prize; none for boosters.</summary>
    public static InventoryRewardData? BuildRewardData(WheelPiece? piece)
    {
        if (piece is null || piece.IsBooster)
        {
            return null;
        }

        return new InventoryRewardData
        {
            inventoryType = piece.GetInventoryRewardType(),
            icon = piece.Icon,
            amount = piece.Amount,
            spawnCount = piece.SpawnCount,
        };
    }

    public void TriggerSpin()
    {
        if (wheel.IsMissing() || wheel!.IsBusy)
        {
            return;
        }

        // A wheel without prizes has nothing to turn to: the button does nothing and locks nothing.
        if (!wheel.HasPrizes)
        {
            Bug.LogWarning("[WheelSpin] The wheel has no prizes; nothing to spin.");
            return;
        }

        SetInteractable(false);
        popup?.SetSpinLock(true);
        wheel.OnSpinStart(startHandler);
        wheel.OnSpinEnd(endHandler);
        if (!wheel.Spin())
        {
            popup?.SetSpinLock(false);
            SetInteractable(true);
        }
    }

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
        popup ??= GetComponentInParent<UIPanelSpin>(includeInactive: true);
        button?.OnClick.AddListener(clickHandler);
    }

    protected override void OnEnable()
    {
        if (!wheel.IsMissing() && !ReferenceEquals(hookedWheel, wheel))
        {
            wheel!.Settled += settledHandler;
            hookedWheel = wheel;
        }

        SetInteractable(wheel is null || !wheel.IsBusy);
    }

    protected override void OnDestroy()
    {
        button?.OnClick.RemoveListener(clickHandler);
        if (hookedWheel is not null)
        {
            hookedWheel.Settled -= settledHandler;
        }
    }

    private void OnSpinEnd(WheelPiece prize)
    {
        popup?.SetSpinLock(false);
        var log = new StringBuilder();
        log.AppendLine(new string('*', 23));
        log.AppendLine("Spin end :");
        log.Append("Reward Type  : ").AppendLine(prize.rewardType.ToString());
        log.Append("Index   : ").AppendLine(prize.Index.ToString(CultureInfo.InvariantCulture));
        log.Append("Chance  : ").AppendLine(prize.Chance.ToString(CultureInfo.InvariantCulture));
        log.Append("Label   : ").AppendLine(prize.Label);
        log.Append("Amount  : ").AppendLine(prize.Amount.ToString(CultureInfo.InvariantCulture));
        log.Append(new string('*', 23));
        Bug.Log(log.ToString());

        GrantReward(prize);
        Paid.Add(prize);
        var origin = wheel?.GetPieceTransform(prize.Index);
        var player = effectPlayer ?? popup?.effectPlayer;
        player?.Play(origin, prize);
        if (BuildRewardData(prize) is { } flight && origin is not null)
        {
            RewardClaimPoolManager.PlayReward(flight, origin.SceneObject, null, null, alreadyCredited: true);
        }
    }

    private void OnSettled() => SetInteractable(true);

    private void SetInteractable(bool interactable)
    {
        if (!button.IsMissing())
        {
            button!.Interactable = interactable;
        }
    }
}
