using Tolvane.Engine;
using Tolvane.Game.Tests.Core;

namespace Tolvane.Game.Tests.Meta.Quests;

/// <summary>
/// A sandboxed data folder, a fixed clock and a small quest catalogue: each <see cref="Start"/> builds the quest state
/// as a restarted game would (a fresh preference store over the file on disk, the quest file read again).
/// </summary>
internal sealed class QuestFixture : IDisposable
{
    public static readonly DateTime Day1 = new(2026, 12, 26, 10, 0, 0, DateTimeKind.Local);

    public QuestFixture(int catalogueSize = 6)
    {
        Clock = new FixedClock(Day1);
        for (var i = 1; i <= catalogueSize; i++)
        {
            Catalogue.Add(new QuestData
            {
                questID = i.ToString(System.Globalization.CultureInfo.InvariantCulture),
                questDescription = "Quest " + i,
                targetAmount = 3,
                rewardType = InventoryType.Gold,
                rewardAmount = 10 * i,
            });
        }
    }

    public GameDataSandbox Data { get; } = new();

    public FixedClock Clock { get; }

    public List<QuestData> Catalogue { get; } = new();

    public string QuestFile => Data.PathOf(DailyQuests.FileName);

    /// <summary>The quests as a game started now would load them; <paramref name="seed"/> fixes the draw.</summary>
    public DailyQuests Start(int seed = 1, int count = DailyQuests.DefaultDailyQuestCount)
    {
        Prefs.Use(Data.ReadFromDisk());
        var quests = new DailyQuests(Catalogue) { random = new Random(seed), dailyQuestCount = count };
        quests.LoadDailyQuests();
        return quests;
    }

    public static string[] Ids(DailyQuests quests) => quests.CurrentQuests.Select(q => q.questID).ToArray();

    public int SavedCoins() => Math.Max(0, Data.ReadFromDisk().GetInt(DataManager.KEY_COIN, 0));

    /// <summary>Makes every write of the quest file fail (the preference file still saves).</summary>
    public void FailQuestWrites() =>
        AtomicFile.BeforeReplace = (_, target) =>
        {
            if (target.EndsWith(DailyQuests.FileName, StringComparison.Ordinal))
            {
                throw new IOException("No space left on device");
            }
        };

    public void Dispose()
    {
        Clock.Dispose();
        Data.Dispose();
    }
}
