using System.Collections;
using System.Globalization;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The loading bar of the game scene: fills over a fixed time with the percentage beside it, then hands over
/// to the home screen through the transition manager. When <see cref="isCheckLoadFullData"/> is set the bar
/// speeds up towards the shorter <see cref="timeLoadWhenLoadFullData"/>.
/// </summary>
public sealed class SliderLoadGame : Component
{
    public Text? textPercentLoadGame;

    /// <summary>The bar: a filled image whose fill is the progress.</summary>
    public Image? slider;
    public bool isCheckLoadFullData;
    public float timeLoad = 2f;
    public float timeLoadInMobile = 2f;
    public float timeLoadWhenLoadFullData = 1f;

    // The 101 texts the percentage can show, made once so the bar allocates nothing while it fills.
    private static readonly string[] Percents = MakePercents();

    public bool IsCheckLoadFullData => isCheckLoadFullData;

    /// <summary>0 to 1.</summary>
    public float Progress { get; private set; }

    public bool IsDone { get; private set; }

    /// <summary>The load time this platform uses.</summary>
    public float SetLoadTimeByPlatform() => OperatingSystem.IsAndroid() || OperatingSystem.IsIOS() ? timeLoadInMobile : timeLoad;

    public void StartLoading(float loadTime)
    {
        IsDone = false;
        Show(0f);
        StartRoutine(Fill(loadTime));
    }

    protected override void Start() => StartLoading(SetLoadTimeByPlatform());

    private static string[] MakePercents()
    {
        var texts = new string[101];
        for (var i = 0; i <= 100; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        }

        return texts;
    }

    private IEnumerator Fill(float loadTime)
    {
        var target = MathF.Max(0f, loadTime);
        var elapsed = 0f;
        while (elapsed < target)
        {
            var dt = World.Clock.DeltaTime;
            if (isCheckLoadFullData && target > timeLoadWhenLoadFullData)
            {
                target += (timeLoadWhenLoadFullData - target) * MathF.Min(1f, 2f * dt);
            }

            elapsed += dt;
            Show(target > 0f ? MathF.Min(1f, elapsed / target) : 1f);
            yield return null;
        }

        Show(1f);
        IsDone = true;

        // The game scene is built behind the bar in steps over frames; whatever a very short bar left is built now.
        StagedBuild.FinishIn(World);
        World.FindObjectOfType<TransitionManager>()?.TransitionHome();
    }

    private void Show(float progress)
    {
        Progress = progress;
        if (textPercentLoadGame is not null)
        {
            textPercentLoadGame.Value = Percents[(int)MathF.Round(progress * 100f, MidpointRounding.AwayFromZero)];
        }

        if (slider is not null)
        {
            slider.FillAmount = progress;
        }
    }
}
