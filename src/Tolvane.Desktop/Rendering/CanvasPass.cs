using System.Numerics;
using Raylib_cs;
using Tolvane.Engine;
using Image = Tolvane.Engine.Image;
using Transform = Tolvane.Engine.Transform;

namespace Tolvane.Desktop;

/// <summary>
/// The UI layer: every canvas in the event system's draw order (world-space canvases through the main
/// camera, then screen overlays in sorting order); inside a canvas, parents before children and earlier
/// siblings first, each graphic faded by the fade groups above it. A nested canvas that sorts on its own
/// is drawn as its own batch, in its own place in the order.
/// </summary>
public sealed class CanvasPass : IRenderPass
{
    private static readonly Matrix4x4 GlDepth = new(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 2, 0, 0, 0, -1, 1);

    private readonly UiGraphicDrawer drawer;
    private readonly SpriteTextures sprites = new();
    private readonly UiShader shader = new();
    private readonly List<Canvas> order = new();

    // The clip rectangles of the masks being drawn, in framebuffer pixels; the last one is in force.
    private readonly List<(int X, int Y, int Width, int Height)> clips = new();
    private RenderTarget target;
    private Vector2 screen;
    private bool overlayCanvas;

    public CanvasPass(UiFont font)
    {
        drawer = new UiGraphicDrawer(font, sprites, shader);
    }

    public void Draw(World world, in RenderTarget target)
    {
        if (world.Services.TryGet<UiEventSystem>() is not { } events)
        {
            return;
        }

        events.GetCanvasesInDrawOrder(order);
        if (order.Count == 0)
        {
            return;
        }

        var screen = world.Input.ScreenSize;
        this.target = target;
        this.screen = screen;
        clips.Clear();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        shader.Begin();
        var overlay = true;
        SetOverlayMatrices(screen);
        foreach (var canvas in order)
        {
            var worldSpace = canvas.EffectiveRenderMode != CanvasRenderMode.ScreenOverlay;
            // The canvas's own camera (else the main one), the same one the pointer ray cast uses.
            var camera = worldSpace ? canvas.ResolveCamera() : null;
            if (worldSpace && camera is null)
            {
                continue;
            }

            if (camera is not null)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix * GlDepth));
                Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));
                overlay = false;
            }
            else if (!overlay)
            {
                Rlgl.DrawRenderBatchActive();
                SetOverlayMatrices(screen);
                overlay = true;
            }

            overlayCanvas = camera is null;
            DrawTree(canvas.Transform, canvas, 1f);
        }

        shader.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        sprites.Dispose();
        shader.Dispose();
    }

    /// <summary>Overlay canvases put screen pixels (origin bottom-left, y up) in world units.</summary>
    private static void SetOverlayMatrices(Vector2 screen)
    {
        var projection = Matrix4x4.CreateOrthographicOffCenter(0f, MathF.Max(screen.X, 1f), 0f, MathF.Max(screen.Y, 1f), -1f, 1f);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
    }

    private void DrawTree(Transform node, Canvas batchRoot, float alpha)
    {
        var obj = node.SceneObject;
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        // A nested canvas that sorts on its own is drawn when its turn in the order comes.
        if (!ReferenceEquals(obj, batchRoot.SceneObject) && obj.GetComponent<Canvas>() is { Enabled: true, IsSortingRoot: true })
        {
            return;
        }

        if (obj.GetComponent<FadeGroup>() is { Enabled: true } group)
        {
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        }

        if (alpha <= 0f)
        {
            return;
        }

        var image = obj.GetComponent<Image>();
        var text = obj.GetComponent<Text>();
        if ((image is { Enabled: true }) || (text is { Enabled: true }))
        {
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(Matrix4x4.Transpose(node.LocalToWorldMatrix));
            if (image is { Enabled: true })
            {
                drawer.DrawImage(image, alpha);
            }

            if (text is { Enabled: true })
            {
                drawer.DrawText(text, alpha);
            }

            Rlgl.PopMatrix();
        }

        var clipped = overlayCanvas && obj.GetComponent<RectMask>() is { Enabled: true } && PushClip(node);
        for (var i = 0; i < node.ChildCount; i++)
        {
            DrawTree(node.GetChild(i), batchRoot, alpha);
        }

        if (clipped)
        {
            PopClip();
        }
    }

    // Overlay units are view pixels (origin bottom-left): the mask's corners, placed in the view, give its scissor box.
    private bool PushClip(Transform node)
    {
        if (node.SceneObject.GetComponent<RectTransform>() is not { } rect)
        {
            return false;
        }

        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var minX = MathF.Min(MathF.Min(corners[0].X, corners[1].X), MathF.Min(corners[2].X, corners[3].X));
        var maxX = MathF.Max(MathF.Max(corners[0].X, corners[1].X), MathF.Max(corners[2].X, corners[3].X));
        var minY = MathF.Min(MathF.Min(corners[0].Y, corners[1].Y), MathF.Min(corners[2].Y, corners[3].Y));
        var maxY = MathF.Max(MathF.Max(corners[0].Y, corners[1].Y), MathF.Max(corners[2].Y, corners[3].Y));
        // The view's pixels may be finer than the overlay's units (a high-density framebuffer).
        var sx = screen.X > 0f ? target.Width / screen.X : 1f;
        var sy = screen.Y > 0f ? target.Height / screen.Y : 1f;
        var x0 = target.X + (int)MathF.Floor(minX * sx);
        var y0 = target.Y + (int)MathF.Floor(minY * sy);
        var x1 = target.X + (int)MathF.Ceiling(maxX * sx);
        var y1 = target.Y + (int)MathF.Ceiling(maxY * sy);
        if (clips.Count > 0)
        {
            var outer = clips[^1];
            x0 = Math.Max(x0, outer.X);
            y0 = Math.Max(y0, outer.Y);
            x1 = Math.Min(x1, outer.X + outer.Width);
            y1 = Math.Min(y1, outer.Y + outer.Height);
        }

        var box = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        Rlgl.DrawRenderBatchActive();
        clips.Add(box);
        ApplyClip();
        return true;
    }

    private void PopClip()
    {
        Rlgl.DrawRenderBatchActive();
        clips.RemoveAt(clips.Count - 1);
        ApplyClip();
    }

    private void ApplyClip()
    {
        if (clips.Count == 0)
        {
            Rlgl.DisableScissorTest();
            return;
        }

        var box = clips[^1];
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(box.X, box.Y, box.Width, box.Height);
    }
}
