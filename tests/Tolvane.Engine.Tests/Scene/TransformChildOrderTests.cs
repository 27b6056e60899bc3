/*
 * Checks that a transform keeps its children in order through reordering, reparenting, destruction
 * and growth, and that moving a parent reaches all its descendants. The edit test looks up a named
 * edit in a switch, applies it to five children and compares the order, read back through Names,
 * with the expected letters. The other tests cover index limits and the versions and matrices
 * below a moved root. Every test builds its own World.
 */
using System.Numerics;

namespace Tolvane.Engine.Tests.Scene;

/// <summary>The ordered children of a transform through every way they are added, moved and taken away.</summary>
public sealed class TransformChildOrderTests
{
    /// <summary>
    /// The first string of a row must match a case label in the switch exactly, or the test throws.
    /// The second has one letter per remaining child, in order.
    /// </summary>
    public static TheoryData<string, string> Edits => new()
    {
        // edit on the children A B C D E → the order after it
        { "C to the front", "CABDE" },
        { "B to the back", "ACDEB" },
        { "E to index 1", "AEBCD" },
        { "A past the end", "BCDEA" },
        { "D to a negative index", "DABCE" },
        { "C moved to another parent", "ABDE" },
        { "C moved to another parent and back", "ABDEC" },
        { "C destroyed", "ABDE" },
        { "A and E destroyed", "BCD" },
        { "a sixth added past the first growth", "ABCDEF" },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void Children_keep_their_order_through_an_edit(string edit, string expected)
    {
        var world = new World();
        var parent = world.CreateObject("Parent").Transform;
        var other = world.CreateObject("Other").Transform;
        var kids = new Dictionary<char, Transform>();
        foreach (var name in "ABCDE")
        {
            kids[name] = world.CreateObject(name.ToString(), parent).Transform;
        }

        switch (edit)
        {
            case "C to the front":
                kids['C'].SetAsFirstSibling();
                break;
            case "B to the back":
                kids['B'].SetAsLastSibling();
                break;
            case "E to index 1":
                // The index is the place the child ends up in: E goes to 1 and B, C and D each
                // shift back by one.
                kids['E'].SetSiblingIndex(1);
                break;
            case "A past the end":
                // Indices outside the range are clamped when placing a child: 99 means last and -3
                // means first. GetChild, by contrast, refuses them.
                kids['A'].SetSiblingIndex(99);
                break;
            case "D to a negative index":
                kids['D'].SetSiblingIndex(-3);
                break;
            case "C moved to another parent":
                kids['C'].SetParent(other);
                Assert.Same(kids['C'], other.GetChild(0));
                break;
            case "C moved to another parent and back":
                kids['C'].SetParent(other);
                // Coming back counts as a new arrival, so C goes to the end and does not regain
                // its old place between B and D.
                kids['C'].SetParent(parent);
                Assert.Equal(0, other.ChildCount);
                break;
            case "C destroyed":
                // Takes the child out at once, so no step is needed before the order is read.
                world.DestroyImmediate(kids['C'].SceneObject);
                break;
            case "A and E destroyed":
                // Both removals wait for the same step, so the first and last child leave together
                // and B, C and D must close up to indices 0, 1 and 2.
                world.Destroy(kids['A'].SceneObject);
                world.Destroy(kids['E'].SceneObject);
                world.Step(1f / 60f);
                break;
            case "a sixth added past the first growth":
                world.CreateObject("F", parent);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(edit), edit, null);
        }

        Assert.Equal(expected, Names(parent));
        // The order alone does not show whether a child's own idea of its index and parent was
        // updated, so both are compared with the parent's list.
        for (var i = 0; i < parent.ChildCount; i++)
        {
            Assert.Equal(i, parent.GetChild(i).GetSiblingIndex());
            Assert.Same(parent, parent.GetChild(i).Parent);
        }
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_child_index_outside_the_children_is_refused_even_where_room_was_made(int index)
    {
        var world = new World();
        var parent = world.CreateObject("Parent").Transform;
        // Room for eight with only three children makes 3 and 4 places that are reserved but
        // empty; the limit must be the child count, not the room.
        parent.EnsureChildCapacity(8);
        for (var i = 0; i < 3; i++)
        {
            world.CreateObject("Child" + i, parent);
        }

        Assert.Throws<ArgumentOutOfRangeException>(() => parent.GetChild(index));
    }

    [Fact]
    public void A_parent_moved_marks_every_descendant_moved_and_their_matrices_follow()
    {
        var world = new World();
        var root = world.CreateObject("Root").Transform;
        var mid = world.CreateObject("Mid", root).Transform;
        var leaf = world.CreateObject("Leaf", mid).Transform;
        var sibling = world.CreateObject("Sibling", root).Transform;
        leaf.LocalPosition = new Vector3(1f, 0f, 0f);
        _ = leaf.WorldToLocalMatrix; // both matrices made, so a stale inverse would show
        _ = sibling.LocalToWorldMatrix;
        // Taken after the matrices were read, so any difference later comes from moving the root.
        var versions = (mid.Version, leaf.Version, sibling.Version);

        // Only the root is written. Mid and Sibling are its direct children and Leaf lies two
        // levels down, so the mark has to travel the whole tree.
        root.LocalPosition = new Vector3(0f, 5f, 0f);

        Assert.NotEqual(versions.Item1, mid.Version);
        Assert.NotEqual(versions.Item2, leaf.Version);
        Assert.NotEqual(versions.Item3, sibling.Version);
        Assert.Equal(new Vector3(1f, 5f, 0f), leaf.Position);
        // The leaf now sits at (1, 5, 0) without rotation or scale, so the world origin seen from
        // it is the negated position.
        Assert.Equal(new Vector3(-1f, -5f, 0f), leaf.InverseTransformPoint(Vector3.Zero));
    }

    private static string Names(Transform parent)
    {
        var names = new char[parent.ChildCount];
        for (var i = 0; i < names.Length; i++)
        {
            // Takes only the first letter of each name, so the children need names that start with
            // different letters.
            names[i] = parent.GetChild(i).SceneObject.Name[0];
        }

        return new string(names);
    }
}
