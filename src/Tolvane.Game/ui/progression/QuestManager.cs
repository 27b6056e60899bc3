using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Builds the quest list from pooled rows: claimable quests first, then those in progress, claimed ones last
/// (each group by id), or kept in the order shown when no re-sort is asked for. Rows beyond the day's quests hide.
/// </summary>
public sealed class QuestManager : Component
{
    /// <summary>Builds one row under the container (the row's template).</summary>
    public Func<Transform, QuestUIItem>? questItemTemplate;

    public Transform? questContainer;
    public UIProgressionPopup? questPanel;
    public List<QuestUIItem> activeItems = new();
    public ScrollView? scrollRect;

    private readonly List<QuestData> ordered = new();

    public void RefreshUI() => RefreshUI(sortByState: true);

    public void RefreshUI(bool sortByState)
    {
        if (questPanel is null || questItemTemplate is null || questContainer is null)
        {
            Log.Warning("[QuestManager] Missing required references.");
            return;
        }

        var quests = questPanel.State.Quests;
        Order(quests, sortByState);
        while (activeItems.Count < ordered.Count)
        {
            var row = questItemTemplate(questContainer);
            row.popup = questPanel;
            row.SceneObject.SetActive(false);
            activeItems.Add(row);
        }

        for (var i = 0; i < activeItems.Count; i++)
        {
            var row = activeItems[i];
            var quest = i < ordered.Count ? ordered[i] : null;
            var progress = quest is null ? null : quests.FindProgress(quest.questID);
            var reward = quest is null ? null : quests.FindReward(quest.questID);
            if (quest is null || progress is null || reward is null)
            {
                row.SceneObject.SetActive(false);
                continue;
            }

            row.Transform.SetSiblingIndex(i);
            row.SceneObject.SetActive(true);
            row.Setup(quest, progress, reward);
        }

        questContainer.SceneObject.GetComponent<VerticalLayout>()?.Rebuild();
        scrollRect?.SetOffset(scrollRect.Offset);
    }

    public void ScrollToTop() => scrollRect?.ScrollToTop();

    public void ScrollToBottom() => scrollRect?.ScrollToBottom();

    /// <summary>Claimable 0, in progress 1, claimed 2.</summary>
    public static int StateRank(QuestProgress? progress) => progress switch
    {
        { isCompleted: true, isClaimed: false } => 0,
        { isClaimed: true } => 2,
        _ => 1,
    };

    private void Order(DailyQuests quests, bool sortByState)
    {
        ordered.Clear();
        ordered.AddRange(quests.CurrentQuests);
        if (sortByState)
        {
            ordered.Sort((a, b) =>
            {
                var rank = StateRank(quests.FindProgress(a.questID)).CompareTo(StateRank(quests.FindProgress(b.questID)));
                return rank != 0 ? rank : string.CompareOrdinal(a.questID, b.questID);
            });
            return;
        }

        // Keep the order shown now; quests not shown yet go after, by id.
        ordered.Sort((a, b) =>
        {
            var ia = ShownIndex(a.questID);
            var ib = ShownIndex(b.questID);
            return ia != ib ? ia.CompareTo(ib) : string.CompareOrdinal(a.questID, b.questID);
        });
    }

    private int ShownIndex(string id)
    {
        for (var i = 0; i < activeItems.Count; i++)
        {
            if (activeItems[i].SceneObject.ActiveSelf && string.Equals(activeItems[i].QuestID, id, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return int.MaxValue;
    }
}
