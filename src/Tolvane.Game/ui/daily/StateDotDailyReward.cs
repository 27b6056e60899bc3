using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The red dot on the home screen's daily reward button: shown while today's reward waits (or when no daily
/// reward panel can be found), checked before its first frame, whenever it is enabled and on every daily reward event.
/// </summary>
public sealed class StateDotDailyReward : Component
{
    public SceneObject? dot;

    private readonly Action<bool> handler;

    public StateDotDailyReward() => handler = _ => Evaluate();

    public bool IsShown => dot is not null && dot.ActiveSelf;

    public void Evaluate()
    {
        var panel = World.FindObjectOfType<UiManager>(includeInactive: true)?.FindMiniUIPanel<UIPanelDailyReward>();
        dot?.SetActive(panel is null || !panel.IsClaimedToday());
    }

    protected override void Start() => Evaluate();

    protected override void OnEnable()
    {
        EventManager.Instance.DailyReward -= handler;
        EventManager.Instance.DailyReward += handler;
        Evaluate();
    }

    protected override void OnDisable() => EventManager.Instance.DailyReward -= handler;

    protected override void OnDestroy() => EventManager.Instance.DailyReward -= handler;
}
