/*
 * Follows a combo from the first departure to the end of the level: OnBusCleared raises the count
 * and refills the time window, and the badge shows the display and the milestone praises.
 * ComboFixture supplies the level, slot, camera and clock, and stepping it runs the window and the
 * tweens. Depart is the short way to several departures, while direct calls to OnBusCleared let a
 * test choose the gap. The combo has to be active to count: Begin or a level load starts it, and
 * Finish or EndLevel stops it.
 */
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game.Tests.Boosters;

public sealed class ComboControllerTests
{
    [Fact]
    public void CarsFiveSecondsApartBuildOneChainWithPraiseOnTheMilestones()
    {
        using var f = new ComboFixture();
        var combos = new List<int>();
        var praised = new List<string>();

        for (var car = 1; car <= 13; car++)
        {
            if (car > 1)
            {
                // Five seconds are shorter than every window reached in this chain, so it never
                // breaks, and long enough for the previous praise to fade.
                f.StepSeconds(5f);
            }

            f.Combo.OnBusCleared(f.Slot);
            combos.Add(f.Combo.Combo);
            // A praise shown by this departure starts small and opaque; an earlier one has faded out by now.
            var praise = f.Badge.Praise;
            if (praise.Alpha == 1f && praise.Transform.LocalScale.X == ComboBadge.PraiseStartScale && praise.Sprite is { } picture)
            {
                praised.Add($"{car}:{picture.Name}");
            }
        }

        Assert.Equal(Enumerable.Range(1, 13), combos);
        // After the 2nd and 4th car a milestone comes at every third one, and the last praise
        // repeats from the 10th on.
        Assert.Equal(["2:Good", "4:Perfect", "7:Excellent", "10:Amazing", "13:Amazing"], praised);
    }

    /// <summary>
    /// The window after the first car is 8 seconds, so the two gaps lie just inside and just
    /// outside it.
    /// </summary>
    [Theory]
    [InlineData(7.9f, 2)]
    [InlineData(8.1f, 1)]
    public void TheChainHoldsWithinTheWindowAndRestartsAfterIt(float gap, int combo)
    {
        using var f = new ComboFixture();
        f.Depart(1, 0f);
        f.Drain();

        f.StepSeconds(gap);
        f.Combo.OnBusCleared(f.Slot);

        Assert.Equal(combo, f.Combo.Combo);
        // Each departure refills the timer with the window of the new count; what was left of the
        // old one is not added.
        Assert.Equal(PeopleComboRules.Window(combo), f.Combo.Timer, 4);
        // Only the first shot is the car's own chime; at combo 2 an arpeggio may follow it.
        var chime = f.Drain()[0];
        Assert.Equal(ComboChimePlayer.NoteOf(combo), Array.IndexOf([.. Sounds.BuiltInSounds.ComboChimeNames], chime.Clip.Name));
        Assert.Equal(1f, chime.Pitch, 5);
    }

    [Fact]
    public void AnExpiredChainDropsToZeroButStaysActive()
    {
        using var f = new ComboFixture();
        f.Depart(2, 1f);

        f.StepSeconds(PeopleComboRules.Window(2) + 0.1f);

        Assert.Equal(0, f.Combo.Combo);
        Assert.True(f.Combo.IsActive);
        f.Combo.OnBusCleared(f.Slot);
        // The next car starts a new chain at 1 and does not go on from the lost 2.
        Assert.Equal(1, f.Combo.Combo);
    }

    /// <summary>
    /// These names select the branch in the test's switch. An unknown one would land in the default
    /// branch and test the transition again.
    /// </summary>
    public static TheoryData<string> Freezes => new() { "overlay locks input", "overlay pauses timer", "level not playing" };

    [Theory]
    [MemberData(nameof(Freezes))]
    public void TheWindowDoesNotRunWhileTheLevelIsFrozen(string freeze)
    {
        using var f = new ComboFixture();
        f.Depart(1, 0f);
        var level = f.Level.Controller;
        switch (freeze)
        {
            case "overlay locks input":
                level.SetOverlayInputLocked(true, false);
                break;
            case "overlay pauses timer":
                level.SetOverlayInputLocked(true, true);
                break;
            default:
                level.PrepareForLevelTransition();
                break;
        }

        // Far longer than the 8-second window, so a timer that ran at all would have ended the
        // chain.
        f.StepSeconds(20f);
        Assert.Equal(1, f.Combo.Combo);
        Assert.Equal(8f, f.Combo.Timer, 4);

        // Once the overlay lock is lifted the window resumes where it stood: 8 - 3 = 5. The level
        // transition is not undone here, so that case ends above.
        if (freeze != "level not playing")
        {
            level.SetOverlayInputLocked(false, false);
            f.StepSeconds(3f);
            Assert.Equal(5f, f.Combo.Timer, 1);
        }
    }

    [Fact]
    public void TheWindowRunsOnGameTimeAndWithoutALevelControllerAlwaysRuns()
    {
        using var f = new ComboFixture();
        // Begun again without a level controller, there is nothing that could report a freeze. The
        // departure without a slot must still count.
        f.Combo.Begin(null);
        f.Combo.OnBusCleared(null);
        f.World.Clock.TimeScale = 2f;

        f.StepSeconds(2f);

        // Two real seconds at double speed use up 4 of the 8 seconds.
        Assert.Equal(4f, f.Combo.Timer, 1);
    }

    [Fact]
    public void TheFirstCarShowsNothingAndTheSecondStandsTheDisplayAboveTheSlot()
    {
        using var f = new ComboFixture();

        f.Depart(1, 0f);
        Assert.False(f.Badge.IsShown);

        f.StepSeconds(1f);
        f.Combo.OnBusCleared(f.Slot);
        Assert.True(f.Badge.IsShown);
        Assert.Equal(1f, f.Badge.DisplayAlpha);

        var anchor = f.Slot.GetComboAnchorWorldPosition(f.Camera);
        var expected = f.Camera.WorldToScreenPoint(anchor);
        Span<Vector3> corners = stackalloc Vector3[4];
        f.Badge.Display.GetWorldCorners(corners);
        // Corners 0 and 3 are the two lower ones, so their mean is the point that has to stand on
        // the slot's anchor.
        var bottomCentre = (corners[0] + corners[3]) / 2f; // overlay world units are screen pixels
        Assert.Equal(expected.X, bottomCentre.X, 1);
        Assert.Equal(expected.Y, bottomCentre.Y, 1);
        Assert.Equal(f.Slot.GetComboRoofWidth() / ComboBadge.WorldUnitsPerDisplayPixel, f.Combo.badgeWidth, 2);
        Assert.Equal(new Vector2(f.Combo.badgeWidth + 20f, 230f), f.Badge.Display.SizeDelta);
    }

    [Fact]
    public void TheDisplayFollowsItsSlotEveryFrameAndKeepsItsLastAnchorWhenTheSlotIsGone()
    {
        using var f = new ComboFixture();
        f.Depart(2, 1f);

        f.Slot.Transform.Position += new Vector3(4f, 0f, 0f);
        f.Step();
        var moved = f.Camera.WorldToScreenPoint(f.Slot.GetComboAnchorWorldPosition(f.Camera));
        Assert.Equal(moved.X, DisplayScreenPoint(f).X, 1);

        // Destroyed at once, so the following frames run without a slot and have to use the stored
        // anchor.
        f.World.DestroyImmediate(f.Slot.SceneObject);
        f.Step(3);
        Assert.Equal(moved.X, DisplayScreenPoint(f).X, 1);
        Assert.True(f.Combo.HasAnchor);
    }

    [Fact]
    public void APraiseIsOneAndAThirdRoofsWideFittedToTheScreenAndSizedByItsPicture()
    {
        using var f = new ComboFixture();
        f.Depart(2, 1f);

        var roof = f.Slot.GetComboRoofWidth() / ComboBadge.WorldUnitsPerDisplayPixel;
        var praise = f.Badge.Praise.RectTransform;
        Assert.Equal(1.3f * roof, praise.SizeDelta.X, 1);
        Assert.Equal(praise.SizeDelta.X / 4f, praise.SizeDelta.Y, 1); // the stand-in pictures are 40 × 10

        // Close to the screen's edge the praise shrinks to the room left there.
        f.Slot.Transform.Position = new Vector3(-7f, 0f, 2f);
        f.StepSeconds(1f);
        f.Combo.OnBusCleared(f.Slot);
        f.StepSeconds(1f);
        f.Combo.OnBusCleared(f.Slot); // 4: Perfect
        // The viewport runs from 0 to 1, and a centred praise can spread only as far as the nearer
        // edge on both sides. At 0.2 that is 2 * 0.2 = 0.4 of the width; 0.96 keeps a small
        // margin, and the result is never below 200.
        var v = f.Camera.WorldToViewportPoint(f.Combo.LastAnchor).X;
        var room = MathF.Max(2f * 14f * f.Camera.Aspect * 2f * MathF.Min(v, 1f - v) * 0.96f / 0.0105f, 200f);
        // Guards the setup: with more room than 1.3 roofs the praise would not shrink and the next
        // assert would test nothing about the edge.
        Assert.True(room < 1.3f * roof, "the slot should stand close enough to the edge");
        Assert.Equal(room, praise.SizeDelta.X, 1);
    }

    [Fact]
    public void ThePraiseGrowsSettlesHoldsThenRisesAndFades()
    {
        using var f = new ComboFixture();
        f.Depart(2, 1f);
        var praise = f.Badge.Praise;

        Assert.Equal(0.3f, praise.Transform.LocalScale.X, 3);
        // The steps add up from the departure: 0.28 s is near the peak, 0.58 s settled, 1.28 s
        // fading and 1.68 s gone.
        f.StepSeconds(0.28f);
        Assert.InRange(praise.Transform.LocalScale.X, 1.08f, 1.16f); // at its peak of 1.12
        f.StepSeconds(0.3f);
        Assert.Equal(1f, praise.Transform.LocalScale.X, 3);
        Assert.Equal(1f, praise.Alpha);
        f.StepSeconds(0.7f); // 1.28 s: leaving
        Assert.InRange(praise.Alpha, 0.01f, 0.99f);
        f.StepSeconds(0.4f);
        Assert.Equal(0f, praise.Alpha);
        Assert.Equal(40f, praise.RectTransform.AnchoredPosition.Y, 2);
        Assert.True(f.Badge.IsShown); // the display itself stays until the level ends
    }

    [Fact]
    public void FinishFadesTheDisplayOutHidesItAndIgnoresLaterDepartures()
    {
        using var f = new ComboFixture();
        f.Depart(3, 1f);

        f.Combo.Finish();
        // The count and the active flag drop at once, while the display needs about a quarter of a
        // second to fade.
        Assert.Equal(0, f.Combo.Combo);
        Assert.False(f.Combo.IsActive);
        f.StepSeconds(0.1f);
        Assert.InRange(f.Badge.DisplayAlpha, 0.05f, 0.95f);
        Assert.True(f.Badge.IsShown);
        f.StepSeconds(0.15f);
        Assert.False(f.Badge.IsShown);

        // Empties the queue first, so that a shot found below could come only from the late
        // departure.
        f.Drain();
        f.Combo.OnBusCleared(f.Slot);
        Assert.Equal(0, f.Combo.Combo);
        Assert.Empty(f.Drain());
    }

    [Fact]
    public void EndingTheLevelFinishesTheComboAndTheNextLoadBeginsAFreshOne()
    {
        using var f = new ComboFixture();
        f.Depart(2, 1f);
        // Kept from the first level, to check below that the next one hides and reuses this same
        // badge.
        var badge = f.Badge;

        f.Level.Controller.EndLevel(true);
        Assert.False(f.Combo.IsActive);

        f.Level.Controller.LoadLevel(1);
        Assert.True(f.Combo.IsActive);
        Assert.Equal(0, f.Combo.Combo);
        Assert.Null(f.Combo.DisplaySlot);
        Assert.False(f.Combo.HasAnchor);
        Assert.False(badge.IsShown);
        Assert.Equal(0f, badge.Praise.Alpha);
        // Longer than the fade lasts, so a tween left over from the first level would have shown
        // itself.
        f.StepSeconds(1f);
        Assert.False(badge.IsShown); // the stopped fade does not come back

        f.Level.Controller.BeginGameplay();
        f.Depart(2, 1f);
        Assert.Same(badge, f.Combo.Badge); // built once, reused
    }

    [Fact]
    public void WithoutPraisePicturesTheDisplayStillShowsAndTheChainCounts()
    {
        using var f = new ComboFixture(withPraise: false);

        f.Depart(2, 1f);

        Assert.Equal(2, f.Combo.Combo);
        Assert.True(f.Badge.IsShown);
        // The 2nd car is a milestone, but with no picture the praise stays transparent instead of
        // showing an empty image.
        Assert.Null(f.Badge.Praise.Sprite);
        Assert.Equal(0f, f.Badge.Praise.Alpha);
    }

    [Fact]
    public void TheDisplayIsAnOverlayAboveTheSceneThatIgnoresTouches()
    {
        using var f = new ComboFixture();
        f.Depart(2, 1f);

        Assert.Equal(ComboBadge.ObjectName, f.Badge.SceneObject.Name);
        Assert.Equal(CanvasRenderMode.ScreenOverlay, f.Badge.Canvas.RenderMode);
        Assert.Equal(50, f.Badge.Canvas.SortingOrder);
        Assert.False(f.Badge.Praise.RaycastTarget);
        // Both switches matter: a display over the board that caught touches would block the
        // presses meant for the level below.
        Assert.False(f.Badge.GetComponent<FadeGroup>()!.BlocksRaycasts);
    }

    /// <summary>
    /// Gives the middle of the display's lower edge, the point that stands on the slot's anchor. On
    /// an overlay canvas world units are pixels, so it compares directly with WorldToScreenPoint.
    /// </summary>
    private static Vector2 DisplayScreenPoint(ComboFixture f)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        f.Badge.Display.GetWorldCorners(corners);
        var bottomCentre = (corners[0] + corners[3]) / 2f;
        return new Vector2(bottomCentre.X, bottomCentre.Y);
    }
}
