using System.Numerics;

namespace Tolvane.Engine.Tests.Scene;

/// <summary>
/// The world matrices and the renderers' boxes are kept between reads; whatever moves in between, and however
/// often, a read gives what the local placements give now. The chain: root → arm → hand (a box) → finger (a box),
/// with a thumb (a box) beside the hand.
/// </summary>
public sealed class TransformCacheTests
{
    private readonly World world = new();
    private readonly Dictionary<string, Transform> nodes = new();
    private readonly Dictionary<string, MeshRenderer> boxes = new();

    public TransformCacheTests()
    {
        var mesh = new Mesh("box");
        mesh.SetVertices(new[] { new Vector3(-0.5f, -1f, -0.25f), new Vector3(0.5f, 1f, 0.25f), new Vector3(0.5f, -1f, 0.25f) });
        mesh.SetTriangles(new[] { 0, 1, 2 });
        Add("root", null, null);
        Add("arm", "root", null);
        Add("hand", "arm", mesh);
        Add("finger", "hand", mesh);
        Add("thumb", "arm", mesh);
        nodes["finger"].LocalPosition = new Vector3(0f, 2f, 0f);
        nodes["thumb"].LocalPosition = new Vector3(1f, 0f, 0f);
    }

    public static TheoryData<string> Scripts => new()
    {
        // A parent moved again and again between two reads: its children were marked once, the read sees the last move.
        "read, root.move, root.move, root.turn, read",
        "read, arm.turn, root.move, arm.grow, read",

        // A child moved while its parent already waits to be read, and the other way round.
        "read, arm.move, hand.turn, root.grow, read, hand.move, arm.move, read",
        "read, finger.move, hand.move, finger.turn, root.turn, read",

        // Reading a parent alone brings it up to date but leaves its children to be read.
        "read, root.move, arm.read, root.turn, hand.read, arm.move, read",
        "hand.read, arm.grow, finger.read, root.move, thumb.read, read",
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void EveryReadGivesThePlacementOfNow(string script)
    {
        var step = 0;
        foreach (var part in script.Split(", "))
        {
            step++;
            var (node, action) = part.Contains('.') ? (part[..part.IndexOf('.')], part[(part.IndexOf('.') + 1)..]) : (null, part);
            var change = 0.3f * step;
            switch (action)
            {
                case "move":
                    nodes[node!].LocalPosition += new Vector3(change, -change * 0.5f, 1f);
                    break;
                case "turn":
                    nodes[node!].LocalRotation = Rotation.Euler(10f * step, 25f * step, -5f * step);
                    break;
                case "grow":
                    nodes[node!].LocalScale = new Vector3(1f + change, 1f, 1f + (change * 2f));
                    break;
                case "read" when node is null:
                    foreach (var name in boxes.Keys)
                    {
                        AssertBoxIsNow(name, part, step);
                    }

                    break;
                case "read":
                    if (boxes.ContainsKey(node!))
                    {
                        AssertBoxIsNow(node!, part, step);
                    }
                    else
                    {
                        AssertMatrixIsNow(node!, part, step);
                    }

                    break;
                default:
                    throw new ArgumentException($"unknown step '{part}'");
            }
        }
    }

    [Fact]
    public void ARendererSeesAParentMovedAfterItWasRead()
    {
        var hand = boxes["hand"];
        var before = hand.Bounds;

        nodes["root"].LocalPosition = new Vector3(0f, 0f, 5f);
        nodes["root"].LocalPosition = new Vector3(0f, 0f, 7f);

        Assert.Equal(before.Center + new Vector3(0f, 0f, 7f), hand.Bounds.Center);
        Assert.NotEqual(before.Center, hand.Bounds.Center);
    }

    private void Add(string name, string? parent, Mesh? mesh)
    {
        var node = world.CreateObject(name, parent is null ? null : nodes[parent]);
        nodes[name] = node.Transform;
        if (mesh is not null)
        {
            var renderer = node.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            boxes[name] = renderer;
        }
    }

    // The world matrix worked out afresh from the local placements, with none of the kept ones.
    private static Matrix4x4 Fresh(Transform node)
    {
        var local = Matrix4x4.CreateScale(node.LocalScale) * Matrix4x4.CreateFromQuaternion(node.LocalRotation) * Matrix4x4.CreateTranslation(node.LocalPosition);
        return node.Parent is null ? local : local * Fresh(node.Parent);
    }

    private void AssertMatrixIsNow(string name, string part, int step)
    {
        var expected = Fresh(nodes[name]);
        var actual = nodes[name].LocalToWorldMatrix;
        var close = true;
        for (var row = 0; row < 4; row++)
        {
            for (var column = 0; column < 4; column++)
            {
                close &= MathF.Abs(expected[row, column] - actual[row, column]) < 1e-4f;
            }
        }

        Assert.True(close, $"step {step} ({part}): {name} is placed by {actual}, not {expected}");
    }

    private void AssertBoxIsNow(string name, string part, int step)
    {
        var renderer = boxes[name];
        var expected = renderer.Mesh!.Bounds.Transform(Fresh(nodes[name]));
        var actual = renderer.Bounds;
        Assert.True(Close(expected.Center, actual.Center) && Close(expected.Size, actual.Size), $"step {step} ({part}): {name}'s box is {actual}, not {expected}");
    }

    private static bool Close(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
}
