using System.Numerics;
using System.Text;
using Raylib_cs;
using Tolvane.Engine;
using Image = Tolvane.Engine.Image;

namespace Tolvane.Desktop;

/// <summary>
/// Draws one UI graphic in its element's local units (origin at the pivot, y up) under the element's
/// world matrix: rounded panels with an inner outline, sprites (stretched or fitted), horizontal,
/// vertical and radial fills, and text lines with an optional outline. Panels and outlined text are one
/// quad each through the flat shader; everything goes through raylib's batch, so a screen of UI is a
/// handful of GL calls.
/// </summary>
public sealed class UiGraphicDrawer
{
    private const int Triangles = 4; // RL_TRIANGLES

    private const int Quads = 7; // RL_QUADS

    /// <summary>The pixel font has no field: its outline is stamped this many times around the glyphs.</summary>
    private static readonly Vector2[] OutlineOffsets = BuildOutlineOffsets(8);

    private readonly UiFont font;
    private readonly SpriteTextures sprites;
    private readonly UiShader shader;
    private int[] codepoints = new int[64];

    public UiGraphicDrawer(UiFont font, SpriteTextures sprites, UiShader shader)
    {
        this.font = font;
        this.sprites = sprites;
        this.shader = shader;
    }

    public void DrawImage(Image image, float alpha)
    {
        var color = image.Color;
        color = color.WithAlpha(color.A * alpha);
        if (color.A <= 0f)
        {
            return;
        }

        var draw = image.GetDrawRect();
        if (image.Kind == ImageKind.Filled && image.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(image, draw, color);
            return;
        }

        var rect = image.Kind == ImageKind.Filled ? image.GetFilledRect() : draw;
        if (rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        if (image.Sprite is { } sprite)
        {
            // The sub-rectangle of the sprite a partial fill shows; y flipped because sprites store rows top first.
            var u0 = (rect.X - draw.X) / draw.Width * sprite.Width;
            var u1 = (rect.XMax - draw.X) / draw.Width * sprite.Width;
            var v0 = (1f - ((rect.YMax - draw.Y) / draw.Height)) * sprite.Height;
            var v1 = (1f - ((rect.Y - draw.Y) / draw.Height)) * sprite.Height;
            var source = new Rectangle(u0, v1, u1 - u0, -(v1 - v0));
            Raylib.DrawTexturePro(sprites.Get(sprite), source, new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), Vector2.Zero, 0f, FrameRenderer.ToRaylib(color));
            return;
        }

        DrawPanel(rect, image.PanelStyle, color, alpha);
    }

    public void DrawText(Text text, float alpha)
    {
        var color = text.Color;
        color = color.WithAlpha(color.A * alpha);
        if (color.A <= 0f || text.Value.Length == 0)
        {
            return;
        }

        var size = text.ResolvedFontSize;
        var lineHeight = text.LineHeight;
        var lead = (lineHeight - size) * 0.5f;
        var fill = FrameRenderer.ToRaylib(color);
        var outline = text.OutlineWidth > 0f ? FrameRenderer.ToRaylib(text.OutlineColor.WithAlpha(text.OutlineColor.A * alpha)) : default;
        var stamped = text.OutlineWidth > 0f && !font.IsSdf;
        var slot = !font.IsSdf ? UiShader.Plain
            : text.OutlineWidth > 0f ? shader.TextSlot(font.OutlineEdge(text.OutlineWidth, size), outline)
            : UiShader.Text;
        var lines = text.Lines;
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l]; // Indexed: a foreach over the interface would allocate an enumerator per text per frame.
            var count = Decode(text.GetLineText(line));
            if (count == 0)
            {
                continue;
            }

            // Local units are y up; raylib lays glyphs out y down from the line's top-left corner.
            var top = new Vector2(line.Position.X, -(line.Position.Y - lead));
            var span = codepoints.AsSpan(0, count);
            Rlgl.PushMatrix();
            Rlgl.Scalef(1f, -1f, 1f);
            if (stamped)
            {
                foreach (var o in OutlineOffsets)
                {
                    font.Draw(span, top + (o * text.OutlineWidth), size, outline, slot);
                }
            }

            font.Draw(span, top, size, fill, slot);
            Rlgl.PopMatrix();
        }
    }

    /// <summary>A rectangle, rounded when asked, its outline drawn inside the edge so the panel keeps its size.</summary>
    private void DrawPanel(UiRect rect, PanelStyle style, Engine.Color color, float alpha)
    {
        var fill = FrameRenderer.ToRaylib(color);
        var outline = style.HasOutline ? FrameRenderer.ToRaylib(style.OutlineColor.WithAlpha(style.OutlineColor.A * alpha)) : default;
        var half = rect.Size * 0.5f;
        var radius = Math.Clamp(style.CornerRadius, 0f, MathF.Min(half.X, half.Y));
        var width = style.HasOutline ? MathF.Min(style.OutlineWidth, MathF.Min(half.X, half.Y)) : 0f;
        if (radius <= 0f && width <= 0f)
        {
            Raylib.DrawRectangleRec(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), fill);
            return;
        }

        if (!shader.IsValid)
        {
            DrawPanelWithShapes(rect, radius, width, fill, outline);
            return;
        }

        // One quad; the shader cuts the corners and paints the outline from the distance to the edge.
        var u = UiShader.SlotOffset(shader.PanelSlot(half, radius, width, outline));
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(Quads);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Color4ub(fill.R, fill.G, fill.B, fill.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(u, 0f);
        Rlgl.Vertex2f(rect.X, rect.Y);
        Rlgl.TexCoord2f(u + 1f, 0f);
        Rlgl.Vertex2f(rect.XMax, rect.Y);
        Rlgl.TexCoord2f(u + 1f, 1f);
        Rlgl.Vertex2f(rect.XMax, rect.YMax);
        Rlgl.TexCoord2f(u, 1f);
        Rlgl.Vertex2f(rect.X, rect.YMax);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>The same panel from raylib's triangles, for a driver that refused the flat shader.</summary>
    private static void DrawPanelWithShapes(UiRect rect, float radius, float width, Raylib_cs.Color fill, Raylib_cs.Color outline)
    {
        var r = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        if (width > 0f)
        {
            Rounded(r, radius, outline);
            r = new Rectangle(rect.X + width, rect.Y + width, rect.Width - (2f * width), rect.Height - (2f * width));
            radius = MathF.Max(radius - width, 0f);
        }

        Rounded(r, radius, fill);
    }

    private static void Rounded(Rectangle r, float radius, Raylib_cs.Color color)
    {
        if (r.Width <= 0f || r.Height <= 0f)
        {
            return;
        }

        if (radius <= 0f)
        {
            Raylib.DrawRectangleRec(r, color);
            return;
        }

        var roundness = Math.Clamp(radius / (MathF.Min(r.Width, r.Height) * 0.5f), 0f, 1f);
        var segments = Math.Clamp((int)(radius / 3f), 4, 16);
        Raylib.DrawRectangleRounded(r, roundness, segments, color);
    }

    /// <summary>A pie wedge of the rectangle from the fill origin, clockwise or not, fan-triangulated from the centre.</summary>
    private void DrawRadial(Image image, UiRect rect, Engine.Color color)
    {
        var amount = image.FillAmount;
        if (amount <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        var start = image.ResolvedFillOrigin switch
        {
            FillOrigin.Bottom => -MathF.PI / 2f,
            FillOrigin.Right => 0f,
            FillOrigin.Top => MathF.PI / 2f,
            _ => MathF.PI,
        };
        var sweep = amount * MathF.Tau * (image.FillClockwise ? -1f : 1f);
        var steps = Math.Max(2, (int)MathF.Ceiling(amount * 72f));
        var centre = rect.Center;
        var half = rect.Size * 0.5f;
        var c = FrameRenderer.ToRaylib(color);
        var sprite = image.Sprite;
        var texture = sprite is null ? Rlgl.GetTextureIdDefault() : sprites.Get(sprite).Id;

        Rlgl.SetTexture(texture);
        Rlgl.Begin(Triangles);
        var previous = EdgePoint(centre, half, start);
        for (var i = 1; i <= steps; i++)
        {
            var next = EdgePoint(centre, half, start + (sweep * i / steps));
            Rlgl.CheckRenderBatchLimit(3);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Corner(centre, rect);
            Corner(previous, rect);
            Corner(next, rect);
            previous = next;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Where a ray from the centre at <paramref name="angle"/> leaves the rectangle.</summary>
    private static Vector2 EdgePoint(Vector2 centre, Vector2 half, float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var tx = MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.MaxValue;
        var ty = MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.MaxValue;
        return centre + (d * MathF.Min(tx, ty));
    }

    private static void Corner(Vector2 p, UiRect rect)
    {
        Rlgl.TexCoord2f((p.X - rect.X) / rect.Width, 1f - ((p.Y - rect.Y) / rect.Height));
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static Vector2[] BuildOutlineOffsets(int n)
    {
        var offsets = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var a = i * MathF.Tau / n;
            offsets[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }

        return offsets;
    }

    private int Decode(ReadOnlySpan<char> text)
    {
        if (codepoints.Length < text.Length)
        {
            codepoints = new int[Math.Max(text.Length, codepoints.Length * 2)];
        }

        var n = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            codepoints[n++] = rune == Rune.ReplacementChar ? '?' : rune.Value;
        }

        return n;
    }
}
