namespace Tolvane.Engine;

/// <summary>
/// Fades and locks a whole branch of UI at once: <see cref="Alpha"/> multiplies the alpha of every
/// graphic below, <see cref="Interactable"/> false disables every button below, and
/// <see cref="BlocksRaycasts"/> false lets the pointer pass through the branch. Groups nest by
/// multiplying, unless one <see cref="IgnoreParentGroups"/>. A disabled group has no effect.
/// </summary>
public sealed class FadeGroup : Component, IAlphaTarget
{
    private float alpha = 1f;

    /// <summary>0..1; values outside are clamped, a non-number reads as 0.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Mathx.Clamp01(value);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    public bool IgnoreParentGroups { get; set; }

    /// <summary>The alpha this group's branch is actually drawn with (groups above included).</summary>
    public float AlphaInHierarchy => FadeGroupState.Resolve(Transform).Alpha;
}
