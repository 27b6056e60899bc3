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

        for (var i = 0; i < node.ChildCount; i++)
        {
            DrawTree(node.GetChild(i), batchRoot, alpha);
        }
    }
}
