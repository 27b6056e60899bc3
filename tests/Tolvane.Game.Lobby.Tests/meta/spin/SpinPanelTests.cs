/*
 * Plays whole spins through the built popup: a tap, the turn, the payout and the turn back,
 * compared with the drawn slices, the coin total and the saved file. Each test opens its data
 * sandbox before it builds a Bed, which holds the popup and a wheel with short timings. The
 * lengths passed to StepSeconds depend on those timings: 1 s of spin, 0.5 s of waiting and 0.5 s
 * of turning back. Changing one means changing the other.
 */
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game;
using Tolvane.Game.Tests.Core;
using Tolvane.Game.Tests.Ui.Panels;

namespace Tolvane.Game.Tests.Meta.Spin;

public sealed class SpinPanelTests
{
    private sealed class Bed
    {
        /// <summary>
        /// Prizes, mode and timings are set before Show, so the wheel opens with the test's own
        /// data. The popup's animation manager is removed, so no opening animation has to be
        /// stepped through before the first tap.
        /// </summary>
        public Bed(SpinMode mode, params WheelPiece[] prizes)
        {
            Fixture = new PanelFixture();
            Popup = SpinPanelBuilder.Build(Fixture.Root);
            Wheel = Popup.wheel!;
            Wheel.wheelData = new WheelDataSO { wheelPieces = [.. prizes] };
            Wheel.spinMode = mode;
            Wheel.spinDuration = 1f;
            Wheel.delayBeforeReset = 0.5f;
            Wheel.resetDuration = 0.5f;
            Wheel.random = new RandomSource(5);
            Popup.popupAnimationManager = null;
            Popup.Show();
            Fixture.Step();
        }

        public PanelFixture Fixture { get; }

        public UIPanelSpin Popup { get; }

        public PickerWheel Wheel { get; }

        public Button SpinButton => Popup.spinButton!.button!;

        /// <summary>The drawn slice standing highest on the screen: the one under the pointer.</summary>
        public int SliceAtTop()
        {
            // Compares the real positions of the slices' contents instead of working from the
            // wheel's angle, so an error in the angle maths cannot hide itself. An empty wheel
            // gives -1.
            var best = -1;
            var top = float.MinValue;
            foreach (var piece in Wheel.DrawnPieces)
            {
                var content = piece.content!.Transform.Position;
                if (content.Y > top)
                {
                    top = content.Y;
                    best = piece.SliceIndex;
                }
            }

            return best;
        }
    }

    private static WheelPiece Coins(int amount, float chance) => new() { rewardType = WheelRewardType.Coin, Amount = amount, Chance = chance, Label = "c" + amount };

    [Theory]
    [InlineData(SpinMode.ResetToStart)]
    [InlineData(SpinMode.ContinueFromCurrent)]
    public void The_slice_at_rest_under_the_pointer_is_the_prize_paid_and_the_coins_add_up(SpinMode mode)
    {
        using var sandbox = new GameDataSandbox();
        // Equal chances let any slice win, and the amounts differ by powers of ten, so a wrong
        // prize changes the total visibly.
        var bed = new Bed(mode, Coins(1, 1f), Coins(10, 1f), Coins(100, 1f), Coins(1000, 1f), Coins(10000, 1f));
        var paid = 0;
        for (var spin = 0; spin < 6; spin++)
        {
            PanelFixture.Tap(bed.SpinButton);
            Assert.True(bed.Wheel.IsSpinning);
            // Just past the 1 s spin, but still inside the 0.5 s wait, so the wheel has not begun
            // to turn back when the top slice is read.
            bed.Fixture.StepSeconds(1.1f);
            Assert.False(bed.Wheel.IsSpinning);
            var landed = bed.Popup.spinButton!.Paid[^1];
            Assert.Equal(landed.Index, bed.SliceAtTop());
            paid += landed.Amount;
            // Covers the 1 s of waiting and turning back, so that the next tap is accepted.
            bed.Fixture.StepSeconds(1.2f);
        }

        Assert.Equal(paid, DataManager.GetCoin());
        Assert.Equal(paid, sandbox.ReadFromDisk().GetInt(DataManager.KEY_COIN));
        Assert.Empty(sandbox.Warnings);
    }

    [Fact]
    public void The_popup_stays_open_while_the_wheel_turns_and_no_spin_starts_until_the_turn_back_ends()
    {
        using var sandbox = new GameDataSandbox();
        var bed = new Bed(SpinMode.ResetToStart, Coins(5, 1f), Coins(7, 1f), Coins(9, 1f));
        PanelFixture.Tap(bed.SpinButton);
        bed.Fixture.StepSeconds(0.5f);

        // During the spin the close button is off, Hide has no effect, and neither a second tap
        // nor a direct TriggerSpin queues another spin. The single entry in Paid below proves the
        // last two.
        Assert.False(bed.Popup.closeButton!.Interactable);
        bed.Popup.Hide();
        Assert.True(bed.Popup.SceneObject.ActiveSelf);
        PanelFixture.Tap(bed.SpinButton);
        bed.Popup.spinButton!.TriggerSpin();

        bed.Fixture.StepSeconds(0.7f); // the spin has ended; the wheel waits, then turns back
        Assert.Single(bed.Popup.spinButton.Paid);
        Assert.True(bed.Popup.closeButton.Interactable);
        // At 1.2 s the wheel is only 0.2 s into its wait, yet it already counts as resetting and
        // refuses spins.
        Assert.True(bed.Wheel.IsResetting);
        Assert.False(bed.SpinButton.Interactable);
        bed.Popup.spinButton.TriggerSpin();
        PanelFixture.Tap(bed.SpinButton);
        Assert.False(bed.Wheel.IsSpinning);

        // Brings the total to 2.3 s, past the end of the turn back at 2 s.
        bed.Fixture.StepSeconds(1.1f);
        Assert.False(bed.Wheel.IsBusy);
        Assert.Equal(0f, bed.Wheel.CurrentAngle);
        PanelFixture.Tap(bed.SpinButton);
        Assert.True(bed.Wheel.IsSpinning);
    }

    [Fact]
    public void A_booster_prize_adds_to_its_stock_and_shows_its_label_without_a_coin_flight()
    {
        using var sandbox = new GameDataSandbox();
        // The coin prize has no chance, so the booster wins whatever the random source gives.
        var bed = new Bed(SpinMode.ResetToStart, new WheelPiece { rewardType = WheelRewardType.Booster4, Amount = 2, Chance = 1f }, Coins(50, 0f));
        PanelFixture.Tap(bed.SpinButton);
        bed.Fixture.StepSeconds(1.1f);

        Assert.Equal(2, sandbox.ReadFromDisk().GetInt("BoosterCount_PauseTime"));
        Assert.Equal(0, DataManager.GetCoin());
        Assert.Equal("+2", bed.Popup.effectPlayer!.LastText);
        // Null reward data is what keeps a booster prize from starting a coin flight.
        Assert.Null(WheelSpin.BuildRewardData(bed.Popup.spinButton!.Paid[0]));
    }

    [Fact]
    public void More_prizes_than_the_wheel_draws_are_left_out_with_a_warning_and_never_paid()
    {
        using var sandbox = new GameDataSandbox();
        var prizes = new WheelPiece[24];
        for (var i = 0; i < prizes.Length; i++)
        {
            // The prizes past the limit get 100 each and those within it nothing, except prize 3,
            // which gets 1 below. If the four extra prizes entered the draw they would hold 400 of
            // 401 parts of the weight, so a payout of 4 coins shows they did not.
            prizes[i] = Coins(i + 1, i < PickerWheel.piecesMax ? 0f : 100f);
        }

        prizes[3].Chance = 1f;
        var bed = new Bed(SpinMode.ResetToStart, prizes);

        Assert.Equal(PickerWheel.piecesMax, bed.Wheel.DrawnPieces.Count);
        Assert.Contains(sandbox.Warnings, w => w.Contains("at most 20", StringComparison.Ordinal));
        PanelFixture.Tap(bed.SpinButton);
        bed.Fixture.StepSeconds(1.1f);
        Assert.Equal(4, DataManager.GetCoin());
    }

    [Fact]
    public void A_wheel_without_prizes_locks_nothing()
    {
        using var sandbox = new GameDataSandbox();
        var bed = new Bed(SpinMode.ResetToStart);
        PanelFixture.Tap(bed.SpinButton);

        Assert.False(bed.Wheel.IsSpinning);
        // A tap that starts no spin must not leave the popup locked, as no spin end would come to
        // unlock it.
        Assert.False(bed.Popup.IsSpinLocked);
        Assert.True(bed.Popup.closeButton!.Interactable);
        bed.Popup.Hide();
        Assert.False(bed.Popup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_spin_under_a_paused_game_still_turns_on_real_time()
    {
        using var sandbox = new GameDataSandbox();
        var bed = new Bed(SpinMode.ContinueFromCurrent, Coins(3, 1f), Coins(4, 1f));
        // Stops game time only; the steps below must still carry the spin to its payout.
        bed.Fixture.World.Clock.TimeScale = 0f;
        PanelFixture.Tap(bed.SpinButton);
        bed.Fixture.StepSeconds(1.1f);

        Assert.False(bed.Wheel.IsSpinning);
        Assert.Equal(bed.Popup.spinButton!.Paid[0].Amount, DataManager.GetCoin());
        // The angle shows that the wheel itself turned, and that the prize was not merely paid.
        Assert.NotEqual(Vector3.Zero, bed.Wheel.slicesParent!.Transform.LocalEulerAngles);
    }
}
