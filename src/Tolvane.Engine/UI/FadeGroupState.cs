namespace Tolvane.Engine;

/// <summary>What the fade groups above an object add up to: alpha, interaction and pointer blocking.</summary>
internal readonly record struct FadeGroupState(float Alpha, bool Interactable, bool BlocksRaycasts)
{
    public static readonly FadeGroupState Open = new(1f, true, true);

    /// <summary>Combines the enabled groups of one object into the state inherited from above.</summary>
    public FadeGroupState Enter(SceneObject obj)
    {
        var state = this;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is FadeGroup { IsDestroyed: false, Enabled: true } group)
            {
                state = group.IgnoreParentGroups
                    ? new FadeGroupState(group.Alpha, group.Interactable, group.BlocksRaycasts)
                    : new FadeGroupState(state.Alpha * group.Alpha, state.Interactable && group.Interactable, state.BlocksRaycasts && group.BlocksRaycasts);
            }
        }

        return state;
    }

    /// <summary>The state at <paramref name="at"/>, walking up until a group that ignores its parents.</summary>
    public static FadeGroupState Resolve(Transform? at)
    {
        if (at is null)
        {
            return Open;
        }

        var obj = at.SceneObject;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is FadeGroup { IsDestroyed: false, Enabled: true, IgnoreParentGroups: true })
            {
                return Open.Enter(obj);
            }
        }

        return Resolve(at.Parent).Enter(obj);
    }
}
