using Tolvane.Game;

namespace Tolvane.Levels.Tests;

/// <summary>
/// The model and the engine are two implementations of one set of rules: random press orders played in the
/// model must play the same in the engine, press by press, and end the same way.
/// </summary>
public sealed class EngineAgreementTests
{
    private const int Playouts = 6;

    [Theory]
    [MemberData(nameof(Sketches.Names), MemberType = typeof(Sketches))]
    public void Random_press_orders_end_alike_in_model_and_engine(string sketch)
    {
        var level = Sketches.ByName(sketch);
        var model = level.Model();
        var file = LevelSketch.WriteFile(level);
        var random = new Random(17);
        var presses = new List<int>();
        try
        {
            for (var p = 0; p < Playouts; p++)
            {
                var verdict = RandomPlayouts.PlayOnce(model, random, presses);
                var script = string.Join(',', presses);
                var report = ToolRun.Of("simulate", "--levels", file, "--level", "1", "--taps", script).Report;

                Assert.All(report.GetProperty("presses").EnumerateArray(), press => Assert.Equal("Moved", press.GetProperty("result").GetString()));
                Assert.Equal(0, report.GetProperty("stepsNotPlayed").GetInt32());
                var engineWon = report.GetProperty("state").GetString() == "Win";
                Assert.True(engineWon == (verdict == RuleVerdict.Won), $"{sketch}: script {script}: model {verdict}, engine {report.GetProperty("state").GetString()}");
            }
        }
        finally
        {
            File.Delete(file);
        }
    }
}
