using System.Globalization;
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Builds the small decorations of obstacles: text badges, the key badge above a person and the rope
/// between the two rows of a linked pair. They hold no game state; the owners of the obstacles decide
/// when to call these. Everything made here sits on the layer ray casts ignore, so it never takes a press.
/// </summary>
public static class PeopleObstacleVisuals
{
    /// <summary>The layer that ray casts skip.</summary>
    public const int IgnoreRaycastLayer = 2;

    public const string KeyBadgeName = "CarriedKey";
    public const string KeyBadgePrefix = "KEY ";
    public const string RopeNamePrefix = "LinkedRows_";

    public static readonly Vector3 KeyBadgeLocalPosition = new(0f, 3.8f, 0f);
    public static readonly Color KeyBadgeColor = new(1f, 0.77f, 0.15f, 1f);
    private const float KeyBadgeScale = 0.8f;

    private static Material? ropeMaterial;

    /// <summary>The plain unlit material every rope shares.</summary>
    public static Material RopeMaterial => LazyInitializer.EnsureInitialized(ref ropeMaterial, static () => new Material(ShaderKind.Unlit, "LinkedRowsRope"));

    /// <summary>A new child <paramref name="name"/> at <paramref name="localPosition"/> carrying an (empty) badge.</summary>
    public static PeopleObstacleBadge CreateBadge(Transform? parent, string name, Vector3 localPosition)
    {
        var node = new SceneObject(name, parent) { Layer = IgnoreRaycastLayer };
        node.Transform.LocalPosition = localPosition;
        return node.AddComponent<PeopleObstacleBadge>();
    }

    /// <summary>Replaces the "KEY n" badge above a person; 0 or less only removes it.</summary>
    public static void SetKey(Transform parent, int keyId)
    {
        ArgumentNullException.ThrowIfNull(parent);

        // Every live badge goes: one removed earlier this frame still hangs on until the frame ends.
        for (var i = parent.ChildCount - 1; i >= 0; i--)
        {
            var child = parent.GetChild(i).SceneObject;
            if (child.Name == KeyBadgeName && !child.IsDestroyPending && !child.IsDestroyed)
            {
                child.SetActive(false);
                child.World.Destroy(child);
            }
        }

        if (keyId <= 0)
        {
            return;
        }

        var badge = CreateBadge(parent, KeyBadgeName, KeyBadgeLocalPosition);
        badge.Transform.LocalScale = new Vector3(KeyBadgeScale);
        badge.SetLabel(KeyBadgePrefix + keyId.ToString(CultureInfo.InvariantCulture), KeyBadgeColor);
    }

    /// <summary>A rope child "LinkedRows_{group}" under <paramref name="parent"/> tying the people of both rows together.</summary>
    public static PeopleLinkedRowsVisual CreateRope(PeopleGridRow first, PeopleGridRow second, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(first);
        ArgumentNullException.ThrowIfNull(second);
        var name = RopeNamePrefix + first.LinkedGroupId.ToString(CultureInfo.InvariantCulture);
        var node = new SceneObject(name, parent) { Layer = IgnoreRaycastLayer };
        var visual = node.AddComponent<PeopleLinkedRowsVisual>();
        visual.Initialize(first.Units, second.Units);
        return visual;
    }
}
