using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The rope and "LINK 8" badge over a linked pair of rows. It follows the two groups of people wherever
/// they walk, hides while either group is out of sight, and removes itself once both are gone.
/// </summary>
public sealed class PeopleLinkedRowsVisual : Component, ILateUpdatable
{
    public const string BadgeName = "GroupSize";
    public const string BadgeText = "LINK 8";
    public const int RopePointCount = 3;

    public static readonly Color RopeColor = new(1f, 0.7f, 0.15f, 1f);
    public static readonly Color BadgeColor = new(1f, 0.8f, 0.2f, 1f);

    /// <summary>The pill behind the badge's gold text: the deep ink of the theme, apart from every people colour.</summary>
    public static readonly Color BadgeBackingColor = new(0.16f, 0.15f, 0.3f, 1f);

    // The rope hangs above the heads with a slight sag; the badge floats above its ends.
    private const float RopeLift = 1.4f;
    private const float RopeSag = 0.12f;

    /// <summary>High enough that the badge floats clear above the heads of the rows in front.</summary>
    public const float BadgeLift = 2.1f;
    private const float RopeWidth = 0.08f;
    private const float BadgeScale = 0.8f;
    private const float BadgeFontSize = 7f;

    /// <summary>The two rows' people as they were when the rope was made.</summary>
    public readonly List<PeopleGridUnit> first = new(PeopleGridConfigSO.PeoplePerRow);
    public readonly List<PeopleGridUnit> second = new(PeopleGridConfigSO.PeoplePerRow);

    public LineRenderer? rope;
    public PeopleObstacleBadge? badge;

    private bool shown = true;

    /// <summary>Average of the visual centres of the people still there and shown; false when none is.</summary>
    public static bool TryGetCenter(List<PeopleGridUnit> people, out Vector3 center)
    {
        var sum = Vector3.Zero;
        var count = 0;
        for (var i = 0; i < people.Count; i++)
        {
            var unit = people[i];
            if (unit.IsMissing() || !unit.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            sum += unit.GetVisualCenterWorldPosition();
            count++;
        }

        center = count > 0 ? sum / count : Vector3.Zero;
        return count > 0;
    }

    public void Initialize(IReadOnlyList<PeopleGridUnit>? firstRow, IReadOnlyList<PeopleGridUnit>? secondRow)
    {
        Copy(firstRow, first);
        Copy(secondRow, second);

        rope ??= SceneObject.GetOrAddComponent<LineRenderer>();
        rope.Material = PeopleObstacleVisuals.RopeMaterial;
        rope.UseWorldSpace = true;
        rope.PositionCount = RopePointCount;
        rope.Width = RopeWidth;
        rope.Color = RopeColor;

        if (badge.IsMissing())
        {
            badge = PeopleObstacleVisuals.CreateBadge(Transform, BadgeName, Vector3.Zero);
            badge.Transform.LocalScale = new Vector3(BadgeScale);
        }

        badge!.SetLabel(BadgeText, BadgeColor);
        if (badge.Label is { } text)
        {
            // Gold on a dark pill with a dark rim: a badge that floats over the heads, not thin text among them.
            text.OutlineColor = CountLabelLook.Outline;
            text.OutlineWidth = CountLabelLook.OutlineWidth;
            text.FontSize = BadgeFontSize;
            BadgeBacking.Attach(text.Transform, BadgeBackingColor);
        }

        shown = true;
    }

    public void LateUpdate()
    {
        var hasFirst = TryGetCenter(first, out var a);
        var hasSecond = TryGetCenter(second, out var b);
        if (!hasFirst && !hasSecond)
        {
            // Both rows boarded or went back to the pool: nothing is left to tie together.
            SetShown(false);
            World.Destroy(SceneObject);
            return;
        }

        SetShown(hasFirst && hasSecond);
        if (!shown || rope is null)
        {
            return;
        }

        var middle = (a + b) * 0.5f;
        rope.SetPosition(0, a + (Vector3.UnitY * RopeLift));
        rope.SetPosition(1, middle - (Vector3.UnitY * RopeSag));
        rope.SetPosition(2, b + (Vector3.UnitY * RopeLift));
        if (!badge.IsMissing())
        {
            badge!.Transform.Position = middle + (Vector3.UnitY * BadgeLift);
        }
    }

    private static void Copy(IReadOnlyList<PeopleGridUnit>? from, List<PeopleGridUnit> into)
    {
        into.Clear();
        if (from is null)
        {
            return;
        }

        for (var i = 0; i < from.Count; i++)
        {
            if (from[i] is not null)
            {
                into.Add(from[i]);
            }
        }
    }

    private void SetShown(bool value)
    {
        if (shown == value)
        {
            return;
        }

        shown = value;
        if (rope is not null)
        {
            rope.Enabled = value;
        }

        if (!badge.IsMissing())
        {
            badge!.SceneObject.SetActive(value);
        }
    }
}
