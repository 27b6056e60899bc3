namespace Tolvane.Game;

/// <summary>How far one of the day's quests has come; saved in the quest file.</summary>
public sealed class QuestProgress
{
    public string questID = string.Empty;
    public int currentValue;
    public bool isCompleted;
    public bool isClaimed;

    /// <summary>Adds towards the target (nothing once completed); at or past the target the value stops there and the quest is completed.</summary>
    public void AddProgress(int amount, int target)
    {
        if (isCompleted)
        {
            return;
        }

        currentValue = DataManager.ClampedSum(currentValue, amount);
        if (currentValue >= target)
        {
            currentValue = Math.Max(target, 0);
            isCompleted = true;
        }
    }

    /// <summary>Value over target, 0 for a target of 0 or less, never above 1.</summary>
    public float GetProgressPercent(int target) => target <= 0 ? 0f : Math.Clamp((float)currentValue / target, 0f, 1f);
}
