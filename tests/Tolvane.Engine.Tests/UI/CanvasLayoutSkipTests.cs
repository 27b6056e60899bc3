using System.Numerics;

namespace Tolvane.Engine.Tests.UI;

/// <summary>
/// A root canvas skips laying out in frames where nothing could have moved a rectangle. The fault to guard
/// against is a stale layout: a change that should re-place the tree but leaves the transforms (what the
/// renderers read) where they were. Each case makes one change, steps one frame, and then a full layout must
/// move nothing.
/// </summary>
public sealed class CanvasLayoutSkipTests
{
    private const float Tolerance = 1e-3f;

    public static TheoryData<string> Changes => new()
    {
        "screen resized",
        "scale factor changed",
        "render mode changed",
        "re-parented to another panel, keeping its anchors",
        "a rectangle added",
        "canvas shown after a resize while hidden",
        "panel hidden and the screen resized",
        "panel anchors changed",
        "panel size changed",
        "outer canvas switched off, the inner one left as the root",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_is_laid_out_by_the_end_of_its_frame(string change)
    {
        var tree = new Tree();

        tree.Apply(change);
        tree.Scene.World.Step(UiScene.Dt);

        var after = tree.RawPositions();
        Assert.NotEqual(tree.Settled, after); // the change moved something, so a skipped layout would show
        tree.LayOutRoots();
        Assert.Equal(after, tree.RawPositions());
    }

    [Fact]
    public void A_move_from_outside_is_taken_in_the_frame_it_happens_not_at_the_next_layout()
    {
        var tree = new Tree();
        var anchored = tree.Leaf.AnchoredPosition;

        // A tween moves the transform; the next frame the screen changes, so the panel the leaf anchors to does.
        tree.Leaf.Transform.LocalPosition += new Vector3(30f, -10f, 0f);
        tree.Scene.World.Step(UiScene.Dt);
        tree.Scene.World.Input.ScreenSize = new Vector2(540f, 1200f);
        tree.Scene.World.Step(UiScene.Dt);

        AssertNear(anchored + new Vector2(30f, -10f), tree.Leaf.AnchoredPosition);
    }

    [Fact]
    public void Frames_that_change_nothing_place_nothing_and_a_move_places_the_tree_once()
    {
        var tree = new Tree();
        var work = tree.Scene.World.Work;

        var before = work.Placements;
        tree.Scene.World.StepFrames(5, UiScene.Dt);
        Assert.Equal(before, work.Placements);

        tree.Leaf.Transform.LocalPosition += new Vector3(5f, 0f, 0f);
        tree.Scene.World.StepFrames(3, UiScene.Dt);
        Assert.Equal(before + tree.RectCount, work.Placements);
    }

    /// <summary>
    /// Screen 1080 × 1920, a scaler on the root; a panel stretched inside it with margins, a leaf at the panel's
    /// top-right corner, a second panel at the bottom-left, and an inner canvas under the first panel.
    /// </summary>
    private sealed class Tree
    {
        public Tree()
        {
            Scene = new UiScene();
            Scaler = Scene.Canvas.SceneObject.AddComponent<CanvasScaler>();
            Panel = Scene.World.CreateObject("Panel", Scene.Canvas.Transform).AddComponent<RectTransform>();
            Panel.AnchorMin = Vector2.Zero;
            Panel.AnchorMax = Vector2.One;
            Panel.SizeDelta = new Vector2(-100f, -200f);
            Leaf = Scene.World.CreateObject("Leaf", Panel.Transform).AddComponent<RectTransform>();
            Leaf.AnchorMin = Vector2.One;
            Leaf.AnchorMax = Vector2.One;
            Leaf.Pivot = Vector2.One;
            Leaf.SizeDelta = new Vector2(80f, 40f);
            Leaf.AnchoredPosition = new Vector2(-10f, -20f);
            Other = UiScene.AddRect("Other", Scene.Canvas.Transform, new UiRect(20f, 30f, 300f, 200f));
            var innerObject = Scene.World.CreateObject("Inner", Panel.Transform);
            Inner = innerObject.AddComponent<Canvas>();
            var innerLeaf = Scene.World.CreateObject("InnerLeaf", innerObject.Transform).AddComponent<RectTransform>();
            innerLeaf.AnchorMin = Vector2.Zero;
            innerLeaf.AnchorMax = Vector2.Zero;
            innerLeaf.SizeDelta = new Vector2(10f, 10f);
            Scene.World.StepFrames(2, UiScene.Dt);
            Settled = RawPositions();
        }

        public UiScene Scene { get; }

        public CanvasScaler Scaler { get; }

        public RectTransform Panel { get; }

        public RectTransform Leaf { get; }

        public RectTransform Other { get; }

        public Canvas Inner { get; }

        public Vector3[] Settled { get; }

        /// <summary>The rectangles under the root canvas, the root's own included.</summary>
        public int RectCount => RawPositions().Length;

        /// <summary>Lays out, as a frame would, every canvas that is a root now.</summary>
        public void LayOutRoots()
        {
            foreach (var canvas in new[] { Scene.Canvas, Inner })
            {
                if (canvas.Enabled && canvas.SceneObject.ActiveInHierarchy && canvas.IsRootCanvas)
                {
                    canvas.UpdateLayout();
                }
            }
        }

        public void Apply(string change)
        {
            var world = Scene.World;
            switch (change)
            {
                case "screen resized":
                    world.Input.ScreenSize = new Vector2(540f, 1200f);
                    break;
                case "scale factor changed":
                    Scaler.ReferenceResolution = new Vector2(720f, 1280f);
                    break;
                case "render mode changed":
                    Scene.Canvas.RenderMode = CanvasRenderMode.WorldSpace;
                    break;
                case "re-parented to another panel, keeping its anchors":
                    Leaf.Transform.SetParent(Other.Transform, worldPositionStays: false);
                    break;
                case "a rectangle added":
                    var added = world.CreateObject("Added", Panel.Transform);
                    added.Transform.LocalPosition = new Vector3(500f, 500f, 0f);
                    added.AddComponent<RectTransform>();
                    break;
                case "canvas shown after a resize while hidden":
                    Scene.Canvas.SceneObject.SetActive(false);
                    world.Step(UiScene.Dt);
                    world.Input.ScreenSize = new Vector2(540f, 1200f);
                    world.Step(UiScene.Dt);
                    Scene.Canvas.SceneObject.SetActive(true);
                    break;
                case "panel hidden and the screen resized":
                    Panel.SceneObject.SetActive(false);
                    world.Input.ScreenSize = new Vector2(540f, 1200f);
                    break;
                case "panel anchors changed":
                    Panel.AnchorMax = new Vector2(0.5f, 1f);
                    break;
                case "panel size changed":
                    Panel.SizeDelta = new Vector2(-300f, -200f);
                    break;
                case "outer canvas switched off, the inner one left as the root":
                    Scene.Canvas.Enabled = false;
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(change), change, null);
            }
        }

        /// <summary>Every node's world position as the transforms hold it, read without any layout query.</summary>
        public Vector3[] RawPositions()
        {
            var positions = new List<Vector3>();
            Collect(Scene.Canvas.Transform, positions);
            return positions.ToArray();
        }

        private static void Collect(Transform t, List<Vector3> into)
        {
            into.Add(t.Position);
            for (var i = 0; i < t.ChildCount; i++)
            {
                Collect(t.GetChild(i), into);
            }
        }
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }
}
