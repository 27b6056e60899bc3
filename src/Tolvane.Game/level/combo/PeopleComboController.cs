using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Counts the combo of the running level: cars that leave within the window of the previous departure
/// (measured in playing time) raise it, a longer gap restarts it. Every departure plays a rising chime;
/// from the second car on the praise display stands above the slot that last boarded, and milestones
/// show the praise of their tier. The level controller begins the combo at load, reports departures and
/// finishes it at the level's end. The display and the sound players are built once, when the first level
/// begins (not at its first departure, a frame between presses), and reused.
/// </summary>
public sealed class PeopleComboController : Component, IUpdatable, ILateUpdatable
{
    public const string PraiseSheetName = "Combo/ComboPraise";
    public const float DefaultBadgeWidth = 420f;
    public const float FinishFadeSeconds = 0.2f;

    // The praise is a little wider than the slot's roof, never narrower than the default width,
    // and never wider than the room between the anchor and the nearer screen edge allows.
    private const float PraiseWidthShare = 1.3f;
    private const float FitMargin = 0.96f;
    private const float MinimumFitWidth = 200f;

    // The roof width is followed only when it really changed, so tiny float noise never resizes the display.
    private const float BadgeWidthTolerance = 1f;

    /// <summary>Width of the display in display pixels; follows the display slot's roof.</summary>
    public float badgeWidth = DefaultBadgeWidth;

    private readonly Sprite?[] praisePictures = new Sprite?[PeopleComboRules.PraiseNames.Count];
    private PeopleLevelController? level;
    private int combo;
    private float timer;
    private float window;
    private bool active;
    private PeopleWaitingSlotController? displaySlot;
    private Vector3 lastAnchor;
    private bool hasAnchor;
    private ComboBadge? badge;
    private ComboChimePlayer? chimes;

    /// <summary>The current chain length.</summary>
    public int Combo => combo;

    /// <summary>Seconds left for the next car to keep the chain.</summary>
    public float Timer => timer;

    /// <summary>The window the timer started from at the last departure.</summary>
    public float Window => window;

    public bool IsActive => active;

    public PeopleLevelController? Level => level;

    /// <summary>The waiting slot the display stands above; none until a departure names one.</summary>
    public PeopleWaitingSlotController? DisplaySlot => displaySlot;

    public bool HasAnchor => hasAnchor;

    /// <summary>The world point the display stood on last.</summary>
    public Vector3 LastAnchor => lastAnchor;

    /// <summary>The praise display; none before the first level begins.</summary>
    public ComboBadge? Badge => badge.IsMissing() ? null : badge;

    /// <summary>The chime players; none before the first level begins.</summary>
    public ComboChimePlayer? Chimes => chimes;

    /// <summary>Starts the combo of a freshly loaded level.</summary>
    public void Begin(PeopleLevelController? owner)
    {
        level = owner;
        displaySlot = null;
        combo = 0;
        timer = 0f;
        active = true;
        hasAnchor = false;
        EnsureBuilt();
        Badge?.StopAndHide();
    }

    /// <summary>One car has departed; <paramref name="slot"/> is the slot the display should stand above, if any.</summary>
    public void OnBusCleared(PeopleWaitingSlotController? slot)
    {
        if (!active)
        {
            return;
        }

        EnsureBuilt();
        if (combo > 0 && timer <= 0f)
        {
            combo = 0;
        }

        combo++;
        timer = window = PeopleComboRules.Window(combo);
        if (!slot.IsMissing())
        {
            displaySlot = slot;
        }

        var milestone = PeopleComboRules.IsMilestone(combo);
        chimes!.Play(combo, milestone);
        if (combo < 2)
        {
            return;
        }

        badge!.ShowOpaque();
        Reanchor();
        if (milestone)
        {
            ShowPraise(PeopleComboRules.Tier(combo));
        }
    }

    /// <summary>Ends the combo with the level: the display fades out and hides.</summary>
    public void Finish()
    {
        active = false;
        combo = 0;
        Badge?.FadeOutAndHide(FinishFadeSeconds);
    }

    /// <summary>The width the praise of the current display gets, in display pixels.</summary>
    public float PraiseWidth() => MathF.Min(MathF.Max(PraiseWidthShare * badgeWidth, DefaultBadgeWidth), LargestFittingWidth());

    void IUpdatable.Update()
    {
        if (!active || combo <= 0 || timer <= 0f)
        {
            return;
        }

        // The window runs on playing time only: overlays and the end of play stop it.
        if (!level.IsMissing() && level.IsGameplayFrozen)
        {
            return;
        }

        timer -= World.Clock.DeltaTime;
        if (timer <= 0f)
        {
            timer = 0f;
            combo = 0;
        }
    }

    void ILateUpdatable.LateUpdate()
    {
        if (!badge.IsMissing() && badge.IsShown)
        {
            Reanchor();
        }
    }

    protected override void OnDestroy()
    {
        if (!badge.IsMissing())
        {
            World.Destroy(badge.SceneObject);
        }
    }

    private void EnsureBuilt()
    {
        if (badge.IsMissing())
        {
            badge = ComboBadge.Create(World);
            LoadPraisePictures();
        }

        chimes ??= ComboChimePlayer.Create(this);
    }

    private void LoadPraisePictures()
    {
        Array.Clear(praisePictures);
        if (Assets.For(World).Load<IReadOnlyList<Sprite>>(PraiseSheetName) is not { } sheet)
        {
            return;
        }

        for (var tier = 0; tier < praisePictures.Length; tier++)
        {
            var name = PeopleComboRules.PraiseNames[tier];
            foreach (var picture in sheet)
            {
                if (picture is not null && picture.Name == name)
                {
                    praisePictures[tier] = picture;
                    break;
                }
            }

            if (praisePictures[tier] is null)
            {
                Log.Warning($"[PeopleComboController] Missing praise picture {name} in {PraiseSheetName}; that praise is not shown.");
            }
        }
    }

    private void ShowPraise(int tier)
    {
        if (tier < 0 || tier >= praisePictures.Length || praisePictures[tier] is not { } picture)
        {
            return;
        }

        badge!.PlayPraise(picture, PraiseWidth());
    }

    /// <summary>Moves the display onto the display slot's anchor (or the last one known) and follows the slot's roof width.</summary>
    private void Reanchor()
    {
        var camera = Camera.GetMain(World);
        if (!displaySlot.IsMissing())
        {
            lastAnchor = displaySlot.GetComboAnchorWorldPosition(camera);
            hasAnchor = true;
            var roof = displaySlot.GetComboRoofWidth() / ComboBadge.WorldUnitsPerDisplayPixel;
            if (MathF.Abs(roof - badgeWidth) > BadgeWidthTolerance)
            {
                badgeWidth = roof;
            }
        }

        var canvasScale = badge!.Canvas.ScaleFactor;
        if (!hasAnchor || camera is null)
        {
            // Nothing to stand on yet: the middle of the screen, one canvas unit per display pixel.
            badge.StandAt(World.Input.ScreenSize * 0.5f, 1f, badgeWidth);
            return;
        }

        var screen = camera.WorldToScreenPoint(lastAnchor);
        if (screen.Z <= 0f)
        {
            return;
        }

        // Screen pixels one world unit spans at the anchor, across the view.
        var across = camera.WorldToScreenPoint(lastAnchor + camera.Transform.Right);
        var pixelsPerWorldUnit = new Vector2(across.X - screen.X, across.Y - screen.Y).Length();
        var canvasUnitsPerDisplayPixel = pixelsPerWorldUnit * ComboBadge.WorldUnitsPerDisplayPixel / canvasScale;
        badge.StandAt(new Vector2(screen.X, screen.Y), canvasUnitsPerDisplayPixel, badgeWidth);
    }

    /// <summary>
    /// The widest praise that fits beside the anchor with an orthographic main camera: the room to the nearer
    /// screen edge, twice, less a margin, in display pixels and at least 200; unlimited otherwise.
    /// </summary>
    private float LargestFittingWidth()
    {
        var camera = Camera.GetMain(World);
        if (camera is not { Orthographic: true } || !hasAnchor)
        {
            return float.PositiveInfinity;
        }

        var v = camera.WorldToViewportPoint(lastAnchor).X;
        var viewWidth = 2f * camera.OrthographicSize * camera.Aspect;
        var fit = viewWidth * 2f * MathF.Min(v, 1f - v) * FitMargin / ComboBadge.WorldUnitsPerDisplayPixel;
        return MathF.Max(fit, MinimumFitWidth);
    }
}
