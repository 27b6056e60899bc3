using System.Globalization;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The card after the last level is won: it says the player has finished every level and how many there are;
/// its button goes on at level 1 through the game manager. What the levels unlocked stays unlocked: the highest
/// level reached is kept in the saved data (<see cref="DataManager.GetLevelReached"/>).
/// </summary>
public sealed class UIPanelGameComplete : UIPanelMiniPopup
{
    public const string Title = "ALL CLEAR!";
    public const string PlayAgainLabel = "PLAY AGAIN";

    public Text? messageText;
    public Button? playAgainButton;
    public readonly List<Transform> stars = new();
    public int levelCount;

    private readonly Action playAgainHandler;
    private bool buttonBound;

    public UIPanelGameComplete()
    {
        playAgainHandler = PlayAgain;
    }

    /// <summary>"You finished all 45 levels!" (or the one level there is).</summary>
    public static string Message(int levelCount) => levelCount == 1
        ? "You finished the only level!"
        : string.Format(CultureInfo.InvariantCulture, "You finished all {0} levels!", levelCount);

    public void SetupLevelCount(int count)
    {
        levelCount = Math.Max(0, count);
        if (!messageText.IsMissing())
        {
            messageText!.Value = Message(levelCount);
        }
    }

    public override void Show()
    {
        if (!buttonBound && !playAgainButton.IsMissing())
        {
            buttonBound = true;
            playAgainButton!.OnClick.AddListener(playAgainHandler);
        }

        base.Show();
        CloudFx.Instance?.Confetti(UIPanelWin.ConfettiCount);
        for (var i = 0; i < stars.Count; i++)
        {
            if (!stars[i].SceneObject.IsMissing())
            {
                CloudFx.PopIn(stars[i], UIPanelWin.StarFirstDelay + (UIPanelWin.StarStagger * i), UIPanelWin.StarPopDuration);
            }
        }

        World.FindObjectOfType<MusicManager>()?.PlayAudio(TypeMusic.Win);
    }

    /// <summary>Goes on at level 1.</summary>
    public void PlayAgain() => World.FindObjectOfType<IGameFlow>()?.ContinueAfterGameComplete();

    protected override void OnDestroy()
    {
        if (buttonBound && !playAgainButton.IsMissing())
        {
            playAgainButton!.OnClick.RemoveListener(playAgainHandler);
        }

        buttonBound = false;
        base.OnDestroy();
    }
}
