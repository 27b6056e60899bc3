using System.Numerics;

namespace Tolvane.Engine;

/// <summary>
/// The rectangle of a UI element, laid out inside its parent's rectangle by anchors, pivot, anchored
/// position and size delta (all in the parent's local units, y up).
/// <para>
/// The rectangle owns the x and y of its transform's local position: the pivot sits at the anchor
/// reference point plus <see cref="AnchoredPosition"/>, measured from the parent's pivot. The transform's
/// rotation, scale and z stay free for drawing and tweens. When something moves the transform directly
/// (a position tween, a re-parent that keeps the world position) the move is read back into
/// <see cref="AnchoredPosition"/>, so the element stays where it was put. A re-parent that does not keep
/// the world position keeps the anchored position instead: the element is laid out afresh in its new parent.
/// </para>
/// Every query here brings the placement of this element and its ancestors up to date first; the root
/// canvas does the same for its whole tree in LateUpdate, in the frames where something may have moved
/// it (see <see cref="Canvas"/>). A change here lays out this element and everything below it at once
/// (nothing else anchors to it); a move of its transform from outside tells the root canvas to lay out.
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    private Vector2 anchorMin = Centre;
    private Vector2 anchorMax = Centre;
    private Vector2 pivot = Centre;
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector2 placedLocal;
    private bool placed;

    /// <summary>Lower-left anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Change(ref anchorMin, value);
    }

    /// <summary>Upper-right anchor, as a fraction of the parent's rectangle; equal to AnchorMin for a fixed size.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Change(ref anchorMax, value);
    }

    /// <summary>The point the element is placed, rotated and scaled by, as a fraction of its own rectangle.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => Change(ref pivot, value);
    }

    /// <summary>Offset of the pivot from the anchor reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            EnsurePlaced();
            return anchoredPosition;
        }

        set => Change(ref anchoredPosition, value);
    }

    /// <summary>Size minus the distance between the anchors (the plain size when both anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Change(ref sizeDelta, value);
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (sizeDelta * pivot);
        set
        {
            var offset = value - OffsetMin;
            sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - pivot);
            LayOutTree();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (sizeDelta * (Vector2.One - pivot));
        set
        {
            var offset = value - OffsetMax;
            sizeDelta += offset;
            anchoredPosition += offset * pivot;
            LayOutTree();
        }
    }

    /// <summary>The rectangle in local units, around the pivot (the pivot is the origin).</summary>
    public UiRect Rect => EnsurePlaced();

    /// <summary>Width and height of <see cref="Rect"/>.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>The nearest enabled canvas at or above this element.</summary>
    public Canvas? Canvas => Canvas.FindCanvasAbove(Transform);

    /// <summary>The outermost enabled canvas above this element, whose units <see cref="GetCanvasRect"/> uses.</summary>
    public Canvas? RootCanvas => Canvas.FindRoot(Transform);

    /// <summary>Sets the size along one axis, keeping the anchors (for stretched anchors the size delta absorbs it).</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parentSize = EnsureAncestorsPlaced().Size;
        if (axis == RectAxis.Horizontal)
        {
            sizeDelta.X = size - (parentSize.X * (anchorMax.X - anchorMin.X));
        }
        else
        {
            sizeDelta.Y = size - (parentSize.Y * (anchorMax.Y - anchorMin.Y));
        }

        LayOutTree();
    }

    /// <summary>
    /// Writes the world positions of the four corners, in the order bottom-left, top-left, top-right,
    /// bottom-right. Under an overlay canvas world units are screen pixels.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners need room for four points.", nameof(corners));
        }

        var rect = EnsurePlaced();
        var m = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(rect.X, rect.Y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(rect.X, rect.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(rect.XMax, rect.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(rect.XMax, rect.Y, 0f), m);
    }

    /// <summary>
    /// The rectangle in the root canvas's units (origin at the canvas's bottom-left, y up), with every
    /// scale and rotation above applied; a rotated element gives its bounding box. Without a canvas,
    /// the bounding box of the world corners.
    /// </summary>
    public UiRect GetCanvasRect()
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        GetWorldCorners(corners);
        var root = RootCanvas;
        var toCanvas = Matrix4x4.Identity;
        var origin = Vector2.Zero;
        if (root is not null)
        {
            toCanvas = root.Transform.WorldToLocalMatrix;
            origin = root.RectTransform.Rect.Min;
        }

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var p = Vector3.Transform(corner, toCanvas);
            var q = new Vector2(p.X, p.Y) - origin;
            min = Vector2.Min(min, q);
            max = Vector2.Max(max, q);
        }

        return UiRect.FromMinMax(min, max);
    }

    /// <summary>
    /// Converts a screen pixel to this element's local units (origin at the pivot), through the plane of
    /// the element. False when the element cannot be reached: a world-space canvas without a camera, a
    /// view along the element's edge, a point behind the camera or an element scaled to nothing.
    /// </summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, out Vector2 localPoint)
    {
        EnsurePlaced();
        if (!TryGetScreenRay(screenPoint, out var ray, out var halfLine))
        {
            localPoint = default;
            return false;
        }

        return IntersectLocal(ray, halfLine, out localPoint);
    }

    /// <summary>Converts a local point to a screen pixel. False for a world-space canvas without a camera or a point behind it.</summary>
    public bool LocalPointToScreenPoint(Vector2 localPoint, out Vector2 screenPoint)
    {
        EnsurePlaced();
        var world = Vector3.Transform(new Vector3(localPoint, 0f), Transform.LocalToWorldMatrix);
        var root = RootCanvas;
        if (root is null || root.RenderMode == CanvasRenderMode.ScreenOverlay)
        {
            screenPoint = new Vector2(world.X, world.Y);
            return true;
        }

        var camera = root.ResolveCamera();
        if (camera is null)
        {
            screenPoint = default;
            return false;
        }

        var screen = camera.WorldToScreenPoint(world);
        screenPoint = new Vector2(screen.X, screen.Y);
        return screen.Z > 0f;
    }

    /// <summary>True when the screen pixel falls inside this element's rectangle, rotation and scale included.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenPointToLocalPoint(screenPoint, out var local) && Rect.Contains(local);

    /// <summary>Places this element and everything below it.</summary>
    internal void LayOutTree()
    {
        var rect = Place(EnsureAncestorsPlaced());
        LayOutChildren(Transform, rect);
    }

    /// <summary>Places the children of <paramref name="parent"/> inside <paramref name="parentRect"/>, depth first.</summary>
    internal static void LayOutChildren(Transform parent, in UiRect parentRect)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            var rect = child.SceneObject.GetComponent<RectTransform>();
            if (rect is null)
            {
                // A plain object in between gives its children no rectangle to anchor to.
                LayOutChildren(child, default);
            }
            else
            {
                LayOutChildren(child, rect.Place(parentRect));
            }
        }
    }

    /// <summary>
    /// Places the ancestors from the top down and returns the rectangle this element anchors to: the
    /// parent's, or an empty one at the parent's origin when the parent has no rectangle.
    /// </summary>
    internal UiRect EnsureAncestorsPlaced()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var above = t.SceneObject.GetComponent<RectTransform>();
            if (above is not null)
            {
                var rect = above.EnsurePlaced();
                return ReferenceEquals(t, Transform.Parent) ? rect : default;
            }
        }

        return default;
    }

    internal UiRect EnsurePlaced() => Place(EnsureAncestorsPlaced());

    /// <summary>Moves the transform to where the anchors put the pivot and returns the local rectangle.</summary>
    internal UiRect Place(in UiRect parentRect)
    {
        var transform = Transform;
        transform.rectOwner = this;
        World.Work.Placements++;
        if (SceneObject.GetComponent<Canvas>() is { DrivesOwnRect: true } canvas)
        {
            placed = false;
            return canvas.PlaceOverScreen(pivot);
        }

        var anchorLow = parentRect.Min + (anchorMin * parentRect.Size);
        var anchorHigh = parentRect.Min + (anchorMax * parentRect.Size);
        var size = anchorHigh - anchorLow + sizeDelta;
        var reference = Vector2.Lerp(anchorLow, anchorHigh, pivot);
        var local = transform.LocalPosition;
        if (placed && (local.X != placedLocal.X || local.Y != placedLocal.Y))
        {
            // Moved behind the rectangle's back (a tween, a re-parent keeping the world position): keep it there.
            anchoredPosition = new Vector2(local.X, local.Y) - reference;
        }

        var target = reference + anchoredPosition;

        // Noted before the move, so the transform does not take its own placement for a move from outside.
        placedLocal = target;
        placed = true;
        if (local.X != target.X || local.Y != target.Y)
        {
            transform.LocalPosition = new Vector3(target.X, target.Y, local.Z);
        }

        return new UiRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>Local point of the ray's crossing with the element's plane; false when it never crosses in front.</summary>
    internal bool IntersectLocal(in Ray ray, bool halfLine, out Vector2 localPoint)
    {
        localPoint = default;
        if (!Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var toLocal))
        {
            return false; // Scaled to nothing: nothing can be hit.
        }

        var origin = Vector3.Transform(ray.Origin, toLocal);
        var direction = Vector3.TransformNormal(ray.Direction, toLocal);
        if (MathF.Abs(direction.Z) < Mathx.Epsilon)
        {
            return false;
        }

        var t = -origin.Z / direction.Z;
        if (halfLine && t < 0f)
        {
            return false;
        }

        localPoint = new Vector2(origin.X + (direction.X * t), origin.Y + (direction.Y * t));
        return float.IsFinite(localPoint.X) && float.IsFinite(localPoint.Y);
    }

    /// <summary>
    /// The ray a screen pixel casts into this element's world: straight into the screen for an overlay
    /// (a full line, since overlay depth means nothing), the camera's half-line for a world-space canvas.
    /// </summary>
    internal bool TryGetScreenRay(Vector2 screenPoint, out Ray ray, out bool halfLine)
    {
        var root = RootCanvas;
        if (root is null || root.RenderMode == CanvasRenderMode.ScreenOverlay)
        {
            ray = new Ray(new Vector3(screenPoint, 0f), Vector3.UnitZ);
            halfLine = false;
            return true;
        }

        halfLine = true;
        var camera = root.ResolveCamera();
        if (camera is null)
        {
            ray = default;
            return false;
        }

        ray = camera.ScreenPointToRay(screenPoint);
        return true;
    }

    /// <summary>
    /// Called by the transform when its local position is set: a move away from where the anchors last put
    /// the element is taken in by the next layout, so the root canvas must lay out in that frame.
    /// </summary>
    internal void NoteLocalMove(Vector3 local)
    {
        if (placed && (local.X != placedLocal.X || local.Y != placedLocal.Y) && !IsDestroyed)
        {
            MarkLayoutDirty();
        }
    }

    /// <summary>Tells the root canvas above that its tree must be laid out again this frame.</summary>
    internal void MarkLayoutDirty() => Canvas.FindRoot(Transform)?.MarkLayoutDirty();

    private void Change(ref Vector2 field, Vector2 value)
    {
        EnsurePlaced(); // Take in any outside move first, so only this one value changes.
        field = value;
        LayOutTree();
    }
}
