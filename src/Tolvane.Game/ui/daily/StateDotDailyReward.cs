using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The red dot on the home screen's daily reward button: shown while today's reward waits (or when no daily
/// reward panel can be found), checked before its first frame, whenever it is enabled, on every daily reward event,
/// and when the date turns while the home screen stays open.
/// </summary>
public sealed class StateDotDailyReward : Component, ILateUpdatable
{
    public SceneObject? dot;

    private readonly Action<bool> handler;
    private DateTime evaluatedDate;

    public StateDotDailyReward() => handler = _ => Evaluate();

    public bool IsShown => dot is not null && dot.ActiveSelf;

    public void Evaluate()
    {
        evaluatedDate = GameClock.Now.Date;
        var panel = World.FindObjectOfType<UiManager>(includeInactive: true)?.FindMiniUIPanel<UIPanelDailyReward>();
        dot?.SetActive(panel is null || !panel.IsClaimedToday());
    }

    protected override void Start() => Evaluate();

    void ILateUpdatable.LateUpdate()
    {
        if (GameClock.Now.Date != evaluatedDate)
        {
            Evaluate();
        }
    }

    protected override void OnEnable()
    {
        EventManager.Instance.DailyReward -= handler;
        EventManager.Instance.DailyReward += handler;
        Evaluate();
    }

    protected override void OnDisable() => EventManager.Instance.DailyReward -= handler;

    protected override void OnDestroy() => EventManager.Instance.DailyReward -= handler;
}
