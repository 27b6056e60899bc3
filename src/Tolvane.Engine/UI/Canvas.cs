using System.Numerics;

namespace Tolvane.Engine;

/// <summary>
/// The root of a piece of UI. A root screen-overlay canvas covers the screen: it is
/// <see cref="Size"/> canvas units big (1080 wide by default, see <see cref="CanvasScaler"/>), with the
/// origin of canvas units at its bottom-left, and its transform is driven so that world units under it
/// are screen pixels. A world-space canvas is placed by its own transform and its rectangle size; its
/// scale turns canvas units into world units. A canvas below another canvas follows the root's mode and
/// draws in the root's order, unless <see cref="OverrideSorting"/> gives it an order of its own.
/// Root canvases bring their layout up to date in LateUpdate, so drawing sees current rectangles. A root
/// lays out its tree only in a frame where something may have moved a rectangle in it: a rectangle's
/// transform moved from outside, the scene changed (an object made, destroyed, re-parented, shown or
/// hidden, a component added or switched), the screen or the scale factor changed, or the render mode
/// was set. A rectangle whose anchors, pivot, position or size are set lays itself and its subtree out at
/// once. In any other frame laying out would put every rectangle where it already is.
/// </summary>
public sealed class Canvas : Component, ILateUpdatable
{
    private RectTransform? rectTransform;
    private UiEventSystem? eventSystem;
    private CanvasRenderMode renderMode;
    private bool layoutDirty = true;
    private long laidOutSceneVersion = -1;
    private Vector2 laidOutScreen;
    private float laidOutScaleFactor;

    public CanvasRenderMode RenderMode
    {
        get => renderMode;
        set
        {
            if (renderMode != value)
            {
                renderMode = value;
                MarkLayoutDirty();
            }
        }
    }

    /// <summary>Higher orders draw above lower ones and receive the pointer first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>For a canvas below another canvas: draw in its own <see cref="SortingOrder"/> instead of the parent's.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>The camera a world-space canvas is seen through; without one, the world's main camera.</summary>
    public Camera? WorldCamera { get; set; }

    public RectTransform RectTransform =>
        rectTransform is { IsDestroyed: false } rect ? rect : rectTransform = SceneObject.GetOrAddComponent<RectTransform>();

    /// <summary>World units per canvas unit of a world-space canvas (its transform's uniform scale).</summary>
    public float WorldUnitsPerCanvasUnit
    {
        get => Transform.LocalScale.X;
        set => Transform.LocalScale = new Vector3(value, value, value);
    }

    /// <summary>True when no enabled canvas sits above this one.</summary>
    public bool IsRootCanvas => FindCanvasAbove(Transform.Parent) is null;

    public Canvas RootCanvas => FindRoot(Transform) ?? this;

    /// <summary>True when this canvas draws as a batch of its own: a root, or a nested canvas that overrides sorting.</summary>
    public bool IsSortingRoot => OverrideSorting || IsRootCanvas;

    /// <summary>The order this canvas actually draws in: its own when it is a sorting root, else the parent's.</summary>
    public int EffectiveSortingOrder => SortingRootOf(this).SortingOrder;

    /// <summary>The mode this canvas actually follows: the root's.</summary>
    public CanvasRenderMode EffectiveRenderMode => RootCanvas.RenderMode;

    /// <summary>Screen pixels per canvas unit of an overlay canvas; 1 for world-space canvases.</summary>
    public float ScaleFactor
    {
        get
        {
            var root = RootCanvas;
            if (root.RenderMode != CanvasRenderMode.ScreenOverlay)
            {
                return 1f;
            }

            var screen = World.Input.ScreenSize;
            var scaler = root.GetComponent<CanvasScaler>();
            var factor = scaler is not null && scaler.Enabled ? scaler.GetScaleFactor(screen) : CanvasScaler.DefaultScaleFactor(screen);
            return factor > 0f && float.IsFinite(factor) ? factor : 1f;
        }
    }

    /// <summary>Width and height of the canvas in canvas units.</summary>
    public Vector2 Size => RectTransform.Rect.Size;

    /// <summary>True when this canvas sizes and places its own rectangle from the screen.</summary>
    internal bool DrivesOwnRect => !IsDestroyed && Enabled && RenderMode == CanvasRenderMode.ScreenOverlay && IsRootCanvas;

    /// <summary>Order of registration with the event system; among equal orders the later canvas draws on top.</summary>
    internal int RegistrationOrder { get; set; }

    /// <summary>
    /// The camera this canvas is seen through: the root's own camera while it is alive, else the world's
    /// main camera; null for an overlay (screen pixels are its world).
    /// </summary>
    public Camera? ResolveCamera()
    {
        var root = RootCanvas;
        if (root.RenderMode == CanvasRenderMode.ScreenOverlay)
        {
            return null;
        }

        return root.WorldCamera is { } own && !own.IsMissing() ? own : Camera.GetMain(World);
    }

    /// <summary>Places every rectangle of this canvas's tree from its anchors now.</summary>
    public void UpdateLayout() => RectTransform.LayOutTree();

    void ILateUpdatable.LateUpdate()
    {
        if (!IsRootCanvas)
        {
            return;
        }

        var world = World;
        var screen = world.Input.ScreenSize;
        var factor = ScaleFactor;
        if (!layoutDirty && world.SceneVersion == laidOutSceneVersion && screen == laidOutScreen && factor == laidOutScaleFactor)
        {
            return;
        }

        UpdateLayout();

        // Cleared after the layout, so the rectangles it moves do not mark the tree for the next frame.
        layoutDirty = false;
        laidOutSceneVersion = world.SceneVersion;
        laidOutScreen = screen;
        laidOutScaleFactor = factor;
    }

    /// <summary>Makes this canvas lay out its tree at its next LateUpdate.</summary>
    internal void MarkLayoutDirty() => layoutDirty = true;

    /// <summary>The outermost enabled canvas at or above <paramref name="from"/>.</summary>
    internal static Canvas? FindRoot(Transform? from)
    {
        Canvas? root = null;
        for (var t = from; t is not null; t = t.Parent)
        {
            if (EnabledCanvasOn(t) is { } canvas)
            {
                root = canvas;
            }
        }

        return root;
    }

    /// <summary>The nearest enabled canvas at or above <paramref name="from"/>.</summary>
    internal static Canvas? FindCanvasAbove(Transform? from)
    {
        for (var t = from; t is not null; t = t.Parent)
        {
            if (EnabledCanvasOn(t) is { } canvas)
            {
                return canvas;
            }
        }

        return null;
    }

    internal static Canvas SortingRootOf(Canvas canvas)
    {
        var current = canvas;
        while (!current.OverrideSorting && FindCanvasAbove(current.Transform.Parent) is { } above)
        {
            current = above;
        }

        return current;
    }

    /// <summary>Sizes the root overlay rectangle to the screen and makes world units under it screen pixels.</summary>
    internal UiRect PlaceOverScreen(Vector2 pivot)
    {
        var screen = World.Input.ScreenSize;
        var factor = ScaleFactor;
        var size = new Vector2(MathF.Max(screen.X, 0f), MathF.Max(screen.Y, 0f)) / factor;
        var position = Transform.LocalPosition;
        var target = new Vector3(pivot.X * size.X * factor, pivot.Y * size.Y * factor, position.Z);
        if (position != target)
        {
            Transform.LocalPosition = target;
        }

        var scale = new Vector3(factor, factor, factor);
        if (Transform.LocalScale != scale)
        {
            Transform.LocalScale = scale;
        }

        return new UiRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
    }

    protected internal override void Awake() => _ = RectTransform;

    protected internal override void OnEnable()
    {
        eventSystem = UiEventSystem.For(World);
        eventSystem.Register(this);
    }

    protected internal override void OnDisable() => eventSystem?.Unregister(this);

    private static Canvas? EnabledCanvasOn(Transform t)
    {
        var canvas = t.SceneObject.GetComponent<Canvas>();
        return canvas is not null && canvas.Enabled ? canvas : null;
    }
}
