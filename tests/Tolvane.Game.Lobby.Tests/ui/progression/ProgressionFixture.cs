using Tolvane.Engine;
using Tolvane.Game.Tests.Meta.Quests;
using Tolvane.Game.Tests.Ui.Lobby;

namespace Tolvane.Game.Tests.Ui.Progression;

/// <summary>
/// The lobby with the progression popup over a known day: three quests ("1" log in, "6" coins, "9" wins, all of the
/// day since the catalogue holds only them) and a five-step pass, on a fixed clock. The store answers with
/// <paramref name="answer"/>.
/// </summary>
internal sealed class ProgressionFixture : IDisposable
{
    public static readonly DateTime Day = new(2026, 12, 26, 18, 52, 0, DateTimeKind.Local);

    public ProgressionFixture(PurchaseStatus answer = PurchaseStatus.Success)
    {
        Clock = new FixedClock(Day);
        Lobby = new LobbyFixture(answer);
        var catalog = new QuestCatalog
        {
            quests =
            [
                new QuestData { questID = "1", questDescription = "Log in today", targetAmount = 1, rewardAmount = 50 },
                new QuestData { questID = "6", questDescription = "Collect 100 coins", targetAmount = 100, rewardAmount = 60 },
                new QuestData { questID = "9", questDescription = "Win 3 levels", targetAmount = 3, rewardAmount = 120 },
            ],
        };
        var season = new SeasonPassData { seasonId = 3 };
        for (var i = 1; i <= 5; i++)
        {
            season.rewardSteps.Add(new SeasonPassStepData
            {
                level = i,
                freeReward = new PassRewardViewData { amount = 10 * i },
                passReward = new PassRewardViewData { amount = 100 * i },
            });
        }

        // The start drew a day from the shipped catalogue: this day is drawn from the fixture's own.
        File.Delete(Lobby.Screens.Data.PathOf(DailyQuests.FileName));
        State = new ProgressionState(catalog, season);
        Popup.State = State;
        State.EnsureReady();
        Lobby.ShowHome();
    }

    public LobbyFixture Lobby { get; }

    public FixedClock Clock { get; }

    public ProgressionState State { get; }

    public ScreensFixtureAccess Screens => new(Lobby);

    public UIProgressionPopup Popup => Lobby.Ui.FindMiniUIPanel<UIProgressionPopup>()!;

    public UIPanelPassUnlock Unlock => Lobby.Ui.FindMiniUIPanel<UIPanelPassUnlock>()!;

    public SeasonPassManager Pass => Popup.seasonPassManager!;

    public QuestManager Quests => Popup.questManager!;

    public int SavedCoins => Lobby.SavedInt(DataManager.KEY_COIN);

    public string PassFile => Lobby.Screens.Data.PathOf("season_pass_runtime_3.json");

    public void OpenQuests() => Lobby.TapAndSettle(Lobby.Home.uiPanelHomeData.Quest!);

    public void OpenPass() => Lobby.TapAndSettle(Lobby.Home.uiPanelHomeData.MasterPass!);

    public QuestUIItem Row(string id) => Quests.activeItems.Single(r => r.SceneObject.ActiveSelf && r.QuestID == id);

    public string[] ShownOrder() => Quests.activeItems.Where(r => r.SceneObject.ActiveSelf).Select(r => r.QuestID).ToArray();

    public void Dispose()
    {
        Lobby.Dispose();
        Clock.Dispose();
    }

    /// <summary>Short names for the lobby's screens fixture.</summary>
    internal readonly struct ScreensFixtureAccess(LobbyFixture lobby)
    {
        public void Tap(Button button) => lobby.Screens.Tap(button);

        public void StepSeconds(float seconds) => lobby.Screens.StepSeconds(seconds);
    }
}
