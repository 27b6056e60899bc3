/*
 * Checks the wheel's static maths without building a wheel: the weighted draw of a prize, the turn
 * that brings a chosen slice to rest, and the reading of a slice from an angle. The draws use
 * fixed seeds, so a count that passes once does not drift between runs. The spin test passes the
 * result of GetSpinTurn through Wrap into GetLandedPieceIndex, so both directions of the maths
 * must agree.
 */
using Tolvane.Engine;
using Tolvane.Game;
using Tolvane.Game.Tests.Core;

namespace Tolvane.Game.Tests.Meta.Spin;

public sealed class PickerWheelTests
{
    private static WheelPiece Prize(float chance, int amount = 10, WheelRewardType type = WheelRewardType.Coin) =>
        new() { Chance = chance, Amount = amount, rewardType = type };

    [Fact]
    public void Weights_1_0_3_give_a_quarter_and_three_quarters_and_the_zero_prize_never_wins()
    {
        var prizes = new[] { Prize(1f), Prize(0f), Prize(3f) };
        var random = new RandomSource(42);
        var wins = new int[3];
        const int Picks = 4000;
        for (var i = 0; i < Picks; i++)
        {
            wins[PickerWheel.SelectPieceIndexByChance(prizes, random)]++;
        }

        Assert.Equal(0, wins[1]);
        // The weights sum to 4, so prize 0 expects 1000 of 4000 picks, or 25 percent, with 3
        // points of room either way.
        Assert.InRange(wins[0] * 100.0 / Picks, 22.0, 28.0);
        Assert.InRange(wins[2] * 100.0 / Picks, 72.0, 78.0);
    }

    [Fact]
    public void With_no_weight_at_all_every_prize_is_as_likely_and_a_warning_says_so()
    {
        using var sandbox = new GameDataSandbox();
        var prizes = new[] { Prize(0f), Prize(-2f), Prize(0f), Prize(0f) };
        var random = new RandomSource(9);
        var wins = new int[4];
        for (var i = 0; i < 4000; i++)
        {
            wins[PickerWheel.SelectPieceIndexByChance(prizes, random)]++;
        }

        // The negative weight counts like the zeros here: all four prizes expect 1000 wins each.
        Assert.All(wins, w => Assert.InRange(w, 850, 1150));
        Assert.Contains(sandbox.Warnings, w => w.Contains("[PickerWheel] Total chance <= 0, fallback to uniform random.", StringComparison.Ordinal));
    }

    public static TheoryData<int> SliceCounts()
    {
        var data = new TheoryData<int>();
        for (var n = PickerWheel.piecesMin; n <= PickerWheel.piecesMax; n++)
        {
            data.Add(n);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(SliceCounts))]
    public void Every_spin_rests_on_its_chosen_slice_from_any_starting_angle(int n)
    {
        var s = 360f / n;
        float[] starts = [0f, 17.5f, 359.9f, 4321f, -90f];
        // The two extremes put the rest angle as near a slice's edge as the jitter share allows.
        float[] jitters = [-PickerWheel.JitterShare * s, 0f, PickerWheel.JitterShare * s];
        for (var index = 0; index < n; index++)
        {
            foreach (var from in starts)
            {
                foreach (var jitter in jitters)
                {
                    var turn = PickerWheel.GetSpinTurn(from, index, n, jitter, spinCount: 12);
                    Assert.Equal(index, PickerWheel.GetLandedPieceIndex(PickerWheel.Wrap(from + turn), n));
                    // Twelve turns are 4320 degrees; the range 4140 to 4500 allows half a turn
                    // either way to reach the slice.
                    Assert.InRange(turn, (11 * 360f) + 180f, (11 * 360f) + 540f);
                }
            }
        }
    }

    /// <summary>
    /// Eight slices are 45 degrees wide and centred on multiples of 45, so the edge between 0 and 1
    /// is at 22.5. Past 337.5 the index wraps to 0, -45 reads as 315, which is slice 7, and a count
    /// of zero gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 8, 0)]
    [InlineData(44.9f, 8, 1)]
    [InlineData(22.4f, 8, 0)]
    [InlineData(22.6f, 8, 1)]
    [InlineData(337.6f, 8, 0)]
    [InlineData(-45f, 8, 7)]
    [InlineData(90f, 0, 0)]
    public void The_landing_slice_is_the_one_whose_centre_is_nearest_the_top(float angle, int n, int expected) =>
        Assert.Equal(expected, PickerWheel.GetLandedPieceIndex(angle, n));
}
