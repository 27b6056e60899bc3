/*
 * Draws one calendar day from the values handed to it and reports presses back to its owner.
 * ApplyDailyVisualState is the centre: it stores the state, lays out the rewards, switches
 * backgrounds and effects, dims what is claimed and starts the countdown. Between those calls the
 * frame update only turns the glow and refreshes the countdown. A press goes from the button
 * through one stored handler to the action bound last, which receives the tile itself. Generated
 * slots are kept between calls and match the day's rewards by index, which GetClaimSpawnTransform
 * relies on.
 */
using System.Globalization;
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// One day tile of the daily reward: the day's label, its reward (one icon and amount, or a generated row of
/// slots for a day of several rewards), the backgrounds of its states (normal, claimed, three highlights for
/// today), the check mark of a claimed day, the glow turning behind today's reward, and the countdown chip
/// on the next day's tile. Presentation only: the calendar's rules decide what a press on it may claim.
/// </summary>
public sealed class ItemDailyReward : Component, IUpdatable
{
    public const string GeneratedListName = "GeneratedRewardList";

    public Button? claimButton;
    public Image? icon;
    public Text? amountText;
    public SceneObject? nextDayTimer;
    public Text? timerText;
    public SceneObject? check;
    public SceneObject? sampleParticle;
    public Transform? sampleEffect;
    public SceneObject? bgNormal;
    public SceneObject? bgDisable;
    public SceneObject? bgFocus1;
    public SceneObject? bgFocus2;
    public SceneObject? bgFocus3;
    public Text? dayText;
    public RectTransform? generatedRewardList;

    public bool fixedIconSize;
    public Vector2 fixedIconSizeValue = new(138f, 138f);
    public float sampleEffectRotationSpeed = 90f;
    public float defaultClaimedIconAlpha = Data_DailyReward.DefaultClaimedIconAlpha;
    public Vector2 generatedRewardIconBaseSize = new(52f, 52f);
    public Vector2 generatedRewardSlotSize = new(96f, 112f);
    public float generatedRewardSpacing = 6f;

    /// <summary>The main icon's size when the tile was built; a reward's icon scale multiplies it.</summary>
    public Vector2 iconBaseSize = new(138f, 138f);

    /// <summary>
    /// Slot i belongs to reward i, null rewards included. The slots stay here while their list is
    /// hidden, which is why GeneratedSlotCount checks the list object as well.
    /// </summary>
    private readonly List<GeneratedSlot> generatedSlots = new();
    /// <summary>
    /// Kept as one delegate so that the listener added in BindClaimAction is the one removed in
    /// OnDestroy.
    /// </summary>
    private readonly Action clickHandler;
    private Action<ItemDailyReward>? claimAction;
    private bool clickHooked;
    private float effectAngle;
    /// <summary>
    /// RefreshTimer never yields a value below 0, so -1 matches no countdown and forces the next
    /// refresh to write the text.
    /// </summary>
    private long shownTimerSeconds = -1;

    public ItemDailyReward() => clickHandler = OnClicked;

    public DailyRewardDayData? DayData { get; private set; }

    /// <summary>
    /// The panel passes the tile's list index plus one and, on a press, reads this number back as
    /// the day to claim.
    /// </summary>
    public int DayNumber { get; private set; }

    public bool IsCurrentDay { get; private set; }

    public bool IsClaimed { get; private set; }

    public float ClaimedIconAlpha { get; private set; } = Data_DailyReward.DefaultClaimedIconAlpha;

    public bool ShowsNextDayTimer { get; private set; }

    /// <summary>Seconds to midnight on the countdown chip as last shown; -1 when hidden.</summary>
    public long RemainingTimerSeconds => ShowsNextDayTimer ? shownTimerSeconds : -1;

    /// <summary>
    /// A day without data or without a reward list gives an empty list, not null; single entries
    /// can still be null.
    /// </summary>
    public IReadOnlyList<DailyRewardEntryData?> CurrentRewards => (IReadOnlyList<DailyRewardEntryData?>?)DayData?.rewards ?? [];

    /// <summary>Slots of the generated list shown now (0 when the day shows one icon).</summary>
    public int GeneratedSlotCount => generatedRewardList is not null && generatedRewardList.SceneObject.ActiveSelf ? generatedSlots.Count : 0;

    /// <summary>Names the tile and shows its day, not today's and not claimed.</summary>
    public void InitData(string itemName, DailyRewardDayData? dayData, int dayNumber)
    {
        SceneObject.Name = itemName;
        ApplyDailyVisualState(dayData, dayNumber, false, false, defaultClaimedIconAlpha, false);
    }

    /// <summary>The tile's button calls <paramref name="callback"/> with the tile; a new binding replaces the earlier one.</summary>
    public void BindClaimAction(Action<ItemDailyReward>? callback)
    {
        // The action is replaced even when the button is already hooked, so binding the tile again
        // on each refresh adds no second listener. Null leaves the button without effect.
        claimAction = callback;
        if (!clickHooked && !claimButton.IsMissing())
        {
            claimButton!.OnClick.AddListener(clickHandler);
            clickHooked = true;
        }
    }

    /// <summary>
    /// Sets each state part on or off again on every call, so a tile moving from claimed to
    /// current, or back, carries nothing over from its earlier state.
    /// </summary>
    public void ApplyDailyVisualState(DailyRewardDayData? dayData, int dayNumber, bool isCurrentDay, bool isClaimed, float claimedIconAlpha, bool showNextDayTimer)
    {
        DayData = dayData;
        DayNumber = dayNumber;
        IsCurrentDay = isCurrentDay;
        IsClaimed = isClaimed;
        ClaimedIconAlpha = Math.Clamp(claimedIconAlpha, 0f, 1f);
        ShowsNextDayTimer = showNextDayTimer;

        if (!dayText.IsMissing())
        {
            dayText!.Value = dayData?.GetResolvedLabel(dayNumber) ?? DailyRewardDayData.DefaultLabel(dayNumber);
        }

        // Must come before the fading below, because it may create slots that need the alpha too.
        ShowRewards(dayData);
        // Once today is claimed the highlight and the glow go, and the claimed look takes over.
        var focused = isCurrentDay && !isClaimed;
        var focus = dayData?.focusBackground ?? DailyRewardFocusBackground.Focus1;
        // The normal background stays on in every state; the claimed and highlight ones are
        // switched on in addition to it.
        bgNormal?.SetActive(true);
        bgDisable?.SetActive(isClaimed);
        bgFocus1?.SetActive(focused && focus == DailyRewardFocusBackground.Focus1);
        bgFocus2?.SetActive(focused && focus == DailyRewardFocusBackground.Focus2);
        bgFocus3?.SetActive(focused && focus == DailyRewardFocusBackground.Focus3);
        check?.SetActive(isClaimed);
        SetEffects(focused);

        // An unclaimed day writes 1 explicitly, which restores parts dimmed while the tile showed
        // a claimed day.
        var alpha = isClaimed ? ClaimedIconAlpha : 1f;
        SetAlpha(icon, alpha);
        SetAlpha(amountText, alpha);
        foreach (var slot in generatedSlots)
        {
            SetAlpha(slot.Icon, alpha);
            SetAlpha(slot.Value, alpha);
        }

        nextDayTimer?.SetActive(showNextDayTimer);
        shownTimerSeconds = -1;
        if (showNextDayTimer)
        {
            RefreshTimer();
        }
    }

    /// <summary>Where the label of reward <paramref name="rewardIndex"/> starts: its slot, else the main icon, else the tile.</summary>
    public Transform GetClaimSpawnTransform(int rewardIndex)
    {
        // With three rewards, index 2 gives the third slot. Index 3 falls through, and since the
        // main icon is hidden on such a day, the tile itself is returned.
        if (GeneratedSlotCount > 0 && rewardIndex >= 0 && rewardIndex < generatedSlots.Count)
        {
            return generatedSlots[rewardIndex].Root.Transform;
        }

        return !icon.IsMissing() && icon!.SceneObject.ActiveSelf ? icon.Transform : Transform;
    }

    void IUpdatable.Update()
    {
        if (sampleEffect is not null && !sampleEffect.SceneObject.IsMissing() && sampleEffect.SceneObject.ActiveSelf)
        {
            // Unscaled time keeps the glow turning when game time is slowed or paused. The
            // remainder keeps the angle small without a jump: -359.5 less 1.5 is -361, which
            // becomes -1, the same direction.
            effectAngle = (effectAngle - (sampleEffectRotationSpeed * World.Clock.UnscaledDeltaTime)) % 360f;
            sampleEffect.LocalRotation = Rotation.Euler(new Vector3(0f, 0f, effectAngle));
        }

        if (ShowsNextDayTimer)
        {
            RefreshTimer();
        }
    }

    protected override void OnDestroy()
    {
        if (clickHooked && !claimButton.IsMissing())
        {
            claimButton!.OnClick.RemoveListener(clickHandler);
        }

        clickHooked = false;
    }

    /// <summary>The chip's text, "hh:mm:ss" to local midnight rounded up to whole seconds; written only when the second changes.</summary>
    private void RefreshTimer()
    {
        // Rounding up means 59.2 seconds left reads as 00:01:00, and zero appears only when no
        // time is left.
        var seconds = (long)Math.Ceiling(GameClock.UntilMidnight(GameClock.Now).TotalSeconds);
        seconds = Math.Max(0, seconds);
        // Called every frame while the chip shows, so the text is formatted only when the whole
        // second has changed.
        if (seconds == shownTimerSeconds)
        {
            return;
        }

        shownTimerSeconds = seconds;
        if (!timerText.IsMissing())
        {
            timerText!.Value = FormatCountdown(seconds);
        }
    }

    /// <summary>"hh:mm:ss" of a number of seconds (24:00:00 at the stroke of midnight).</summary>
    public static string FormatCountdown(long seconds)
    {
        seconds = Math.Max(0, seconds);
        // 3725 seconds gives 3725 / 3600 = 1 hour, 62 % 60 = 2 minutes and 5 seconds, so
        // "01:02:05". Hours are not wrapped at 24.
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", seconds / 3600, seconds / 60 % 60, seconds % 60);
    }

    private void OnClicked() => claimAction?.Invoke(this);

    /// <summary>
    /// Picks one of two layouts: the main icon and amount for up to one entry, or the generated row
    /// for more. The parts of the other layout are hidden.
    /// </summary>
    private void ShowRewards(DailyRewardDayData? dayData)
    {
        var rewards = dayData?.rewards;
        var count = rewards?.Count ?? 0;
        DailyRewardEntryData? primary = null;
        // The first entry that is not null supplies the main icon and amount.
        for (var i = 0; i < count; i++)
        {
            if (rewards![i] is { } entry)
            {
                primary = entry;
                break;
            }
        }

        // Null entries count here: a list of one null and one reward still uses the row, with the
        // null one's slot hidden.
        var generated = count > 1;
        if (!icon.IsMissing())
        {
            icon!.SceneObject.SetActive(!generated && primary?.icon is not null);
            if (primary?.icon is { } sprite)
            {
                icon.Sprite = sprite;
                var scale = MathF.Max(DailyRewardEntryData.MinIconScale, primary.iconScale);
                // A fixed size ignores the reward's scale. Otherwise a base of 138 at scale 1.5
                // gives 207, and scales under the minimum are raised to it.
                icon.RectTransform.SizeDelta = fixedIconSize ? fixedIconSizeValue : iconBaseSize * scale;
            }
        }

        if (!amountText.IsMissing())
        {
            amountText!.SceneObject.SetActive(!generated && primary is not null);
            amountText.Value = primary is null ? string.Empty : AmountText(primary);
        }

        if (generated)
        {
            BuildGeneratedList(rewards!);
        }
        else
        {
            // Only hidden, so a later day with several rewards can reuse the slots.
            generatedRewardList?.SceneObject.SetActive(false);
        }
    }

    // One slot per reward, side by side, made on first need and reused; extra slots go.
    private void BuildGeneratedList(List<DailyRewardEntryData?> rewards)
    {
        if (generatedRewardList.IsMissing())
        {
            generatedRewardList = PanelWidgets.Centred(GeneratedListName, Transform, Vector2.Zero, new Vector2(0f, -24f));
        }

        var list = generatedRewardList!;
        list.SceneObject.SetActive(true);
        var count = rewards.Count;
        var parentWidth = GetComponent<RectTransform>()?.Size.X ?? 0f;
        // A tile 400 wide gives a row of 364. Without a known width the row is as wide as its
        // slots: three of 96 with two gaps of 6 make 300.
        var width = parentWidth > 0f
            ? MathF.Max(120f, parentWidth - 36f)
            : (generatedRewardSlotSize.X * count) + (generatedRewardSpacing * (count - 1));
        var height = MathF.Max(96f, generatedRewardSlotSize.Y);
        list.SizeDelta = new Vector2(width, height);
        // The gaps come off first and the rest is shared: (300 - 12) / 3 = 96, with 60 as the
        // least width.
        var slotWidth = MathF.Max(60f, (width - (generatedRewardSpacing * (count - 1))) / count);
        // Extra slots go from the end, so those that remain keep their index and their reward.
        while (generatedSlots.Count > count)
        {
            World.Destroy(generatedSlots[^1].Root);
            generatedSlots.RemoveAt(generatedSlots.Count - 1);
        }

        while (generatedSlots.Count < count)
        {
            generatedSlots.Add(GeneratedSlot.Create(list.Transform, generatedSlots.Count));
        }

        // If either side is zero or negative, the default of 52 replaces both. The size is doubled
        // when applied below, so 52 is drawn as 104.
        var iconSide = generatedRewardIconBaseSize.X > 0f && generatedRewardIconBaseSize.Y > 0f ? generatedRewardIconBaseSize : new Vector2(52f, 52f);
        for (var i = 0; i < count; i++)
        {
            var slot = generatedSlots[i];
            // Centres are measured from the middle of the list: a width of 300 with three slots of
            // 96 puts them at -102, 0 and 102.
            var x = (-width * 0.5f) + (slotWidth * 0.5f) + (i * (slotWidth + generatedRewardSpacing));
            var rect = slot.Root.GetComponent<RectTransform>()!;
            rect.SizeDelta = new Vector2(slotWidth, height);
            rect.AnchoredPosition = new Vector2(x, 0f);
            var entry = rewards[i];
            // A null reward hides its slot but keeps its place in the row, so later slots still
            // line up with their reward index.
            slot.Root.SetActive(entry is not null);
            if (entry is null)
            {
                continue;
            }

            slot.Icon.Sprite = entry.icon;
            slot.Icon.RectTransform.SizeDelta = fixedIconSize ? fixedIconSizeValue : iconSide * 2f;
            slot.Value.Value = AmountText(entry);
        }
    }

    // Coins read as the plain amount, boosters as "x" and the amount.
    private static string AmountText(DailyRewardEntryData entry) =>
        entry.ResolveType() is DailyRewardType.Gold or DailyRewardType.None
            ? entry.amount.ToString(CultureInfo.InvariantCulture)
            : "x" + entry.amount.ToString(CultureInfo.InvariantCulture);

    private void SetEffects(bool on)
    {
        sampleParticle?.SetActive(on);
        sampleEffect?.SceneObject.SetActive(on);
    }

    /// <summary>
    /// Changes only the alpha and keeps the graphic's tint; a missing part is skipped.
    /// </summary>
    private static void SetAlpha(Graphic? graphic, float alpha)
    {
        if (!graphic.IsMissing())
        {
            graphic!.Color = graphic.Color.WithAlpha(alpha);
        }
    }

    private sealed class GeneratedSlot
    {
        private GeneratedSlot(SceneObject root, Image icon, Text value)
        {
            Root = root;
            Icon = icon;
            Value = value;
        }

        public SceneObject Root { get; }

        public Image Icon { get; }

        public Text Value { get; }

        public static GeneratedSlot Create(Transform list, int index)
        {
            // Names count from 1, so index 0 is "Slot 1". The size given here is only a start, as
            // BuildGeneratedList resizes and places the slot in the same pass.
            var rect = PanelWidgets.Centred("Slot " + (index + 1).ToString(CultureInfo.InvariantCulture), list, new Vector2(96f, 112f));
            var image = PanelWidgets.Icon("Icon", rect.Transform, RewardIcons.Coins(), new Vector2(110f, 110f), new Vector2(0f, 14f));
            var value = PanelWidgets.Label("Text_Value", rect.Transform, string.Empty, 50f, CloudTheme.Ink, new Vector2(180f, 60f), new Vector2(0f, -66f));
            value.OutlineColor = CloudTheme.White;
            value.OutlineWidth = 4f;
            return new GeneratedSlot(rect.SceneObject, image, value);
        }
    }
}
