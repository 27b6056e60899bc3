using System.Globalization;
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Teaches each level as it starts: the level's name in a banner; the card of every mechanic the level
/// brings that this player has not seen (one after another, the board held still meanwhile, never while a
/// result panel is up), booked as seen when dismissed; and on the first level a pointing hand on the lane
/// to press with a one-line hint, until the first press moves a row.
/// </summary>
public sealed class LevelIntroController : Component, IUpdatable
{
    public const string FirstLevelHint = "Tap a lane to send its front row to the car";

    // The banner fades in, stays, and fades out, on real time so it never waits on the board's clock.
    public const float BannerFadeSeconds = 0.3f;
    public const float BannerHoldSeconds = 2.2f;

    // The hand bobs over its lane, this many canvas units at this many cycles a second.
    private const float HandBob = 26f;
    private const float HandBobRate = 1.6f;

    public PeopleLevelController? controller;
    public UIPanelMechanicCard? card;
    public LevelIntroView? view;

    /// <summary>Panels whose showing keeps a card from opening (the win and lose popups, the new-booster popup).</summary>
    public readonly List<UIPanelMiniPopup> resultPanels = new();

    private readonly List<MechanicKind> pending = new();
    private readonly Action<int> onLevelStarted;
    private readonly Action<PeopleWayController, MoveHeadRowResult> onWayPressed;
    private readonly Action<MechanicKind> onDismissed;
    private double bannerStartedAt = double.NegativeInfinity;
    private bool handWanted;
    private int handWay = -1;
    private bool locked;

    public LevelIntroController()
    {
        onLevelStarted = OnLevelStarted;
        onWayPressed = OnWayPressed;
        onDismissed = OnCardDismissed;
    }

    /// <summary>The cards still to show for the level in play, the one on screen excluded.</summary>
    public IReadOnlyList<MechanicKind> PendingCards => pending;

    /// <summary>True while a card is up, closing or still to come on the level in play.</summary>
    public bool IsTeaching => pending.Count > 0 || (card is not null && (card.Shown is not null || card.IsClosing));

    /// <summary>True while the first level's hand and hint are up.</summary>
    public bool IsHandShown => view is not null && view.Hand.SceneObject.ActiveSelf;

    /// <summary>Hooks the level controller and the card; call once the references are set.</summary>
    public void Connect()
    {
        if (controller is not null)
        {
            controller.LevelStarted -= onLevelStarted;
            controller.LevelStarted += onLevelStarted;
            controller.WayPressed -= onWayPressed;
            controller.WayPressed += onWayPressed;
        }

        if (card is not null)
        {
            card.Dismissed -= onDismissed;
            card.Dismissed += onDismissed;
        }
    }

    public void Update()
    {
        if (controller is null || view is null)
        {
            return;
        }

        UpdateBanner();
        if (controller.GameplayState != GameplayState.Playing)
        {
            // The level ended or is being left: nothing more to teach on it.
            pending.Clear();
            SetHand(false);
            if (card is not null && card.Shown is not null)
            {
                card.HideNow();
            }

            Unlock();
            return;
        }

        if (pending.Count > 0 && card is not null && card.Shown is null && !card.IsClosing && !IsResultPanelShown())
        {
            var kind = pending[0];
            pending.RemoveAt(0);
            Lock();
            card.Show(kind);
        }

        var cardUp = card is not null && (card.Shown is not null || card.IsClosing);
        SetHand(handWanted && !cardUp && pending.Count == 0);
        if (IsHandShown)
        {
            PlaceHand();
        }
    }

    protected override void OnDestroy()
    {
        if (controller is not null)
        {
            controller.LevelStarted -= onLevelStarted;
            controller.WayPressed -= onWayPressed;
        }

        if (card is not null)
        {
            card.Dismissed -= onDismissed;
        }
    }

    private void OnLevelStarted(int levelNumber)
    {
        if (controller is null || view is null)
        {
            return;
        }

        var level = controller.CurrentLevelData;
        var name = level?.levelName;
        view.BannerText.Value = string.IsNullOrWhiteSpace(name)
            ? string.Format(CultureInfo.InvariantCulture, "Level {0}", levelNumber)
            : string.Format(CultureInfo.InvariantCulture, "Level {0}: {1}", levelNumber, name);
        bannerStartedAt = World.Clock.RealTime;
        view.Banner.SceneObject.SetActive(true);
        view.BannerFade.Alpha = 0f;

        MechanicCardProgress.FillUnseen(level, pending);
        handWanted = levelNumber == 1;
        handWay = handWanted ? ChooseHandWay() : -1;
    }

    private void OnWayPressed(PeopleWayController way, MoveHeadRowResult result)
    {
        if (result == MoveHeadRowResult.Moved)
        {
            handWanted = false;
            SetHand(false);
        }
    }

    private void OnCardDismissed(MechanicKind kind)
    {
        MechanicCardProgress.MarkSeen(kind);
        if (pending.Count == 0)
        {
            Unlock();
        }
    }

    private void Lock()
    {
        if (!locked && controller is not null)
        {
            locked = true;
            controller.SetOverlayInputLocked(true, pauseTimer: true);
        }
    }

    private void Unlock()
    {
        if (locked && controller is not null)
        {
            locked = false;
            controller.SetOverlayInputLocked(false, pauseTimer: false);
        }
    }

    private bool IsResultPanelShown()
    {
        foreach (var panel in resultPanels)
        {
            if (!panel.IsMissing() && panel.SceneObject.ActiveSelf)
            {
                return true;
            }
        }

        return false;
    }

    private void UpdateBanner()
    {
        var banner = view!.Banner.SceneObject;
        if (!banner.ActiveSelf)
        {
            return;
        }

        var t = (float)(World.Clock.RealTime - bannerStartedAt);
        var total = BannerFadeSeconds + BannerHoldSeconds + BannerFadeSeconds;
        if (t >= total)
        {
            banner.SetActive(false);
            return;
        }

        view.BannerFade.Alpha = t < BannerFadeSeconds ? t / BannerFadeSeconds
            : t < BannerFadeSeconds + BannerHoldSeconds ? 1f
            : 1f - ((t - BannerFadeSeconds - BannerHoldSeconds) / BannerFadeSeconds);
    }

    /// <summary>The lane whose front row can board the waiting car, else the first lane with people.</summary>
    private int ChooseHandWay()
    {
        var ways = controller!.RuntimeWays;
        var head = controller.carQueueManager?.HeadCar;
        var first = -1;
        for (var i = 0; i < ways.Count; i++)
        {
            if (ways[i].IsMissing() || !ways[i].TryGetHeadColor(out var color))
            {
                continue;
            }

            if (first < 0)
            {
                first = i;
            }

            if (head is not null && color == head.ColorType)
            {
                return i;
            }
        }

        return first;
    }

    private void SetHand(bool shown)
    {
        shown &= handWay >= 0;
        if (view!.Hand.SceneObject.ActiveSelf != shown)
        {
            view.Hand.SceneObject.SetActive(shown);
            view.Hint.SceneObject.SetActive(shown);
        }
    }

    private void PlaceHand()
    {
        var ways = controller!.RuntimeWays;
        var camera = !controller.inputCamera.IsMissing() ? controller.inputCamera : Camera.GetMain(World);
        if (handWay >= ways.Count || ways[handWay].IsMissing() || camera is null)
        {
            return;
        }

        var way = ways[handWay];
        var target = way.Transform.TransformPoint(way.GetLocalPosition(0, 0, 1));
        var screen = camera.WorldToScreenPoint(target);
        if (!view!.Root.ScreenPointToLocalPoint(new Vector2(screen.X, screen.Y), out var local))
        {
            return;
        }

        var bob = HandBob * (0.5f + (0.5f * MathF.Sin((float)World.Clock.RealTime * HandBobRate * 2f * MathF.PI)));
        view.Hand.RectTransform.AnchoredPosition = local + new Vector2(0f, bob);
    }
}
