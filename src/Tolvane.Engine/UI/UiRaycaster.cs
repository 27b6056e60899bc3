using System.Numerics;

namespace Tolvane.Engine;

/// <summary>
/// Finds the graphics under a screen point. Canvases are tried from the top of the draw order down;
/// inside a canvas the tree is walked in draw order (parents before children, earlier siblings first),
/// so the last hit of a canvas is its topmost. The walk also lays the rectangles out, so it reads
/// current placements. Nothing is allocated once the scratch list has grown.
/// </summary>
internal sealed class UiRaycaster
{
    private readonly List<Canvas> order = new();

    /// <summary>Fills <paramref name="into"/> (cleared first) with the sorting canvases, bottom first.</summary>
    public static void SortCanvases(IReadOnlyList<Canvas> registered, List<Canvas> into)
    {
        into.Clear();
        for (var n = 0; n < registered.Count; n++)
        {
            var canvas = registered[n];
            if (canvas.IsActiveAndEnabled && canvas.IsSortingRoot)
            {
                // Few canvases, mostly already in order: an insertion sort, without a comparer object.
                var i = into.Count;
                into.Add(canvas);
                while (i > 0 && DrawsAbove(into[i - 1], canvas))
                {
                    into[i] = into[i - 1];
                    i--;
                }

                into[i] = canvas;
            }
        }
    }

    public void Collect(IReadOnlyList<Canvas> registered, Vector2 screenPoint, List<UiHit> results)
    {
        results.Clear();
        SortCanvases(registered, order);
        var sink = new HitSink(results, stopAtFirst: false);
        for (var i = order.Count - 1; i >= 0; i--)
        {
            var start = results.Count;
            WalkCanvas(order[i], screenPoint, ref sink);
            results.Reverse(start, results.Count - start);
        }
    }

    public bool TryGetTopmost(IReadOnlyList<Canvas> registered, Vector2 screenPoint, out UiHit hit)
    {
        SortCanvases(registered, order);
        var sink = new HitSink(null, stopAtFirst: false);
        for (var i = order.Count - 1; i >= 0; i--)
        {
            WalkCanvas(order[i], screenPoint, ref sink);
            if (sink.Found)
            {
                hit = sink.Last;
                return true;
            }
        }

        hit = default;
        return false;
    }

    public bool Any(IReadOnlyList<Canvas> registered, Vector2 screenPoint)
    {
        SortCanvases(registered, order);
        var sink = new HitSink(null, stopAtFirst: true);
        for (var i = order.Count - 1; i >= 0 && !sink.Found; i--)
        {
            WalkCanvas(order[i], screenPoint, ref sink);
        }

        return sink.Found;
    }

    /// <summary>Overlays draw over the world; then higher sorting orders; then the canvas registered later.</summary>
    private static bool DrawsAbove(Canvas a, Canvas b)
    {
        var modeA = a.EffectiveRenderMode == CanvasRenderMode.ScreenOverlay ? 1 : 0;
        var modeB = b.EffectiveRenderMode == CanvasRenderMode.ScreenOverlay ? 1 : 0;
        if (modeA != modeB)
        {
            return modeA > modeB;
        }

        return a.SortingOrder != b.SortingOrder ? a.SortingOrder > b.SortingOrder : a.RegistrationOrder > b.RegistrationOrder;
    }

    private static void WalkCanvas(Canvas canvas, Vector2 screenPoint, ref HitSink sink)
    {
        var rect = canvas.RectTransform;
        if (!rect.TryGetScreenRay(screenPoint, out var ray, out var halfLine))
        {
            return; // A world-space canvas nobody looks through cannot be pressed.
        }

        var depth = 0;
        var parentRect = rect.EnsureAncestorsPlaced();
        var state = FadeGroupState.Resolve(canvas.Transform.Parent);
        Walk(canvas.Transform, parentRect, state, canvas, new RayQuery(ray, halfLine), ref sink, ref depth, isStart: true);
    }

    /// <summary>Returns false once the sink wants no more hits.</summary>
    private static bool Walk(Transform at, in UiRect parentRect, FadeGroupState state, Canvas canvas, in RayQuery query, ref HitSink sink, ref int depth, bool isStart)
    {
        var obj = at.SceneObject;
        if (!obj.ActiveSelf)
        {
            return true;
        }

        // A disabled canvas hides its branch; a nested canvas with its own order is walked on its own turn.
        if (!isStart && obj.GetComponent<Canvas>() is { } nested && (!nested.Enabled || nested.OverrideSorting))
        {
            return true;
        }

        state = state.Enter(obj);
        var rectTransform = obj.GetComponent<RectTransform>();
        var rect = default(UiRect);
        if (rectTransform is not null)
        {
            rect = rectTransform.Place(parentRect);
            if (!HitGraphics(obj, rectTransform, rect, state, canvas, query, ref sink, ref depth))
            {
                return false;
            }
        }

        // A mask's children are pressed only inside its rectangle.
        if (rectTransform is not null && obj.GetComponent<RectMask>() is { Enabled: true }
            && !(rectTransform.IntersectLocal(query.Ray, query.HalfLine, out var maskLocal) && rect.Contains(maskLocal)))
        {
            return true;
        }

        for (var i = 0; i < at.ChildCount; i++)
        {
            if (!Walk(at.GetChild(i), rect, state, canvas, query, ref sink, ref depth, isStart: false))
            {
                return false;
            }
        }

        return true;
    }

    private static bool HitGraphics(SceneObject obj, RectTransform rectTransform, in UiRect rect, FadeGroupState state, Canvas canvas, in RayQuery query, ref HitSink sink, ref int depth)
    {
        var components = obj.Components;
        var tested = false;
        var inside = false;
        var local = Vector2.Zero;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic { IsDestroyed: false, Enabled: true } graphic)
            {
                continue;
            }

            var drawnAt = depth++;
            if (!graphic.RaycastTarget || !state.BlocksRaycasts)
            {
                continue;
            }

            if (!tested)
            {
                tested = true;
                inside = rectTransform.IntersectLocal(query.Ray, query.HalfLine, out local) && rect.Contains(local);
            }

            if (inside && !sink.Add(new UiHit(graphic, canvas, local, drawnAt)))
            {
                return false;
            }
        }

        return true;
    }

    private readonly record struct RayQuery(Ray Ray, bool HalfLine);

    /// <summary>Where hits go: a list, or just the last one seen; optionally stopping at the first.</summary>
    private struct HitSink
    {
        private readonly List<UiHit>? list;
        private readonly bool stopAtFirst;

        public HitSink(List<UiHit>? list, bool stopAtFirst)
        {
            this.list = list;
            this.stopAtFirst = stopAtFirst;
            Found = false;
            Last = default;
        }

        public bool Found { get; private set; }

        public UiHit Last { get; private set; }

        /// <summary>Returns false when no further hits are wanted.</summary>
        public bool Add(in UiHit hit)
        {
            Found = true;
            Last = hit;
            list?.Add(hit);
            return !stopAtFirst;
        }
    }
}
