/*
 * Collects labels through Add and draws them all in Draw; the list stays until Clear, so the
 * caller empties it before gathering again. Each label has a state holding its text, line layout
 * and fitted size, which DrawLabel looks up or takes from the pool and Layout rebuilds when out of
 * date. Lines are laid out in font pixels and scaled to label units by the matrix. The frame
 * counter advances in Draw and dates the states, so Forget can return old ones to the pool.
 */
using System.Numerics;
using Raylib_cs;
using Tolvane.Engine;

namespace Tolvane.Desktop;

/// <summary>
/// Draws the scene's 3D text labels with the distance-field font: laid out in the label's box (wrapped,
/// aligned, auto-sized when asked), in the label's own x-y plane, read from the side its −z faces.
/// Layouts are kept per label and redone only when the label's version moves. The states of labels gone for a
/// while go back to a pool that a new label takes from, and the pool starts with room for the labels that come
/// and go in play (a car's count, a padlock's, an ice block's), so a label appearing between presses allocates nothing.
/// </summary>
public sealed class LabelDrawer : IDisposable
{
    /// <summary>States made with the drawer for labels that appear later.</summary>
    public const int SpareStates = 64;

    private const int StateRoom = 256;

    private readonly UiFont font;
    private readonly UiShader shader = new();
    private readonly Dictionary<TextMesh3D, LabelState> states = new(StateRoom, ReferenceEqualityComparer.Instance);
    private readonly Stack<LabelState> spare = new(StateRoom);
    private readonly List<TextMesh3D> labels = new(StateRoom);
    private readonly List<TextMesh3D> gone = new(StateRoom);
    private int frame;

    public LabelDrawer(UiFont font)
    {
        this.font = font;
        for (var i = 0; i < SpareStates; i++)
        {
            spare.Push(new LabelState());
        }
    }

    /// <summary>Labels with a kept layout.</summary>
    public int StateCount => states.Count;

    public void Clear() => labels.Clear();

    /// <summary>
    /// Only the shader is released; the font came from the caller and is left alone.
    /// </summary>
    public void Dispose() => shader.Dispose();

    public void Add(TextMesh3D label) => labels.Add(label);

    public void Draw()
    {
        frame++;
        if (labels.Count == 0)
        {
            return;
        }

        // Geometry already queued must go out before the culling and depth state change, or it
        // would be drawn with the labels' settings. The flush after the loop does the same for the
        // labels before the state is restored.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        shader.Begin();
        foreach (var label in labels)
        {
            DrawLabel(label);
        }

        shader.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        if (frame % 300 == 0)
        {
            Forget();
        }
    }

    private void DrawLabel(TextMesh3D label)
    {
        if (!states.TryGetValue(label, out var state))
        {
            state = spare.Count > 0 ? spare.Pop() : new LabelState();
            // A pooled state may carry a version equal to the new label's, which would pass off
            // the old layout as current.
            state.LayoutVersion = -1;
            states.Add(label, state);
        }

        // Stamped before the early returns, so a label that is empty or fully see-through still
        // keeps its state.
        state.LastFrame = frame;
        state.Text.Set(label.Text);
        if (state.Text.Length == 0)
        {
            return;
        }

        // Text is compared by its own version, so a changed string is laid out again even if the
        // label's version stood still.
        if (state.LayoutVersion != label.Version || state.TextVersion != state.Text.Version)
        {
            Layout(label, state);
        }

        var color = FrameRenderer.ToRaylib(label.Color);
        if (color.A == 0)
        {
            return;
        }

        var box = label.BoxSize;
        var lineHeight = label.LineHeightAt(state.FontSize);
        var unitsPerPixel = lineHeight / font.BaseSize;
        var blockHeight = state.Layout.Count * lineHeight;
        var (column, row) = Anchor(label.Alignment);
        // Height of the first line's top edge, with the box centred on the origin and y up. For a
        // box 4 high and a block 2 high the three rows give 2, 1 and 0.
        var top = row switch
        {
            0 => box.Y * 0.5f,
            1 => blockHeight * 0.5f,
            _ => (-box.Y * 0.5f) + blockHeight,
        };

        var slot = font.IsSdf ? UiShader.Text : UiShader.Plain;
        if (font.IsSdf && label.OutlineWidth > 0f && label.OutlineColor.A > 0f)
        {
            // The outline's alpha is multiplied by the label's, so both fade together: 0.5 and 0.5
            // give 0.25.
            var outline = FrameRenderer.ToRaylib(label.OutlineColor.WithAlpha(label.OutlineColor.A * label.Color.A));
            slot = shader.TextSlot(font.OutlineEdge(label.OutlineWidth * font.BaseSize, font.BaseSize), outline);
        }

        var world = label.Transform.LocalToWorldMatrix;
        // Font pixels run downwards while the label's y runs up, hence the negative y scale.
        var scale = Matrix4x4.CreateScale(unitsPerPixel, -unitsPerPixel, 1f);
        for (var i = 0; i < state.Layout.Count; i++)
        {
            var line = state.Layout[i];
            var width = line.Width * unitsPerPixel;
            var left = column switch
            {
                0 => -box.X * 0.5f,
                1 => -width * 0.5f,
                _ => (box.X * 0.5f) - width,
            };

            // Row-vector order: pixels to label units, then the line's place in the box, then the
            // world. The transpose below turns this into raylib's layout.
            var m = scale * Matrix4x4.CreateTranslation(left, top - (i * lineHeight), 0f) * world;
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(Matrix4x4.Transpose(m));
            font.Draw(state.Text.Span.Slice(line.Start, line.Length), Vector2.Zero, font.BaseSize, color, slot);
            Rlgl.PopMatrix();
        }
    }

    private void Layout(TextMesh3D label, LabelState state)
    {
        state.LayoutVersion = label.Version;
        state.TextVersion = state.Text.Version;
        var box = label.BoxSize;
        // Auto-sizing starts from the larger bound and only shrinks, so swapped bounds still start
        // at or above the minimum.
        var size = label.AutoSize ? MathF.Max(label.FontSizeMax, label.FontSizeMin) : label.FontSize;
        while (true)
        {
            var lineHeight = label.LineHeightAt(size);
            var pixelsPerUnit = lineHeight > 0f ? font.BaseSize / lineHeight : 0f;
            state.Layout.Build(state.Text.Span, font.AdvanceAtBase, box.X * pixelsPerUnit, label.WordWrap);
            // Width is compared in font pixels and height in label units, each with a little slack
            // so that rounding does not reject an exact fit.
            var fits = state.Layout.Width <= (box.X * pixelsPerUnit) + 0.5f && state.Layout.Count * lineHeight <= box.Y + 1e-4f;
            if (!label.AutoSize || fits || size <= label.FontSizeMin)
            {
                break;
            }

            // Shrinks by 5%, but at least 0.25: 10 goes to 9.5, and 4 goes to 3.75. The clamp
            // lands on the minimum, where the loop ends even if the text still overflows.
            size = MathF.Max(label.FontSizeMin, size - MathF.Max(0.25f, size * 0.05f));
        }

        state.FontSize = size;
    }

    /// <summary>
    /// Splits the alignment's number into a three-by-three grid: 5 gives column 2, row 1.
    /// </summary>
    private static (int Column, int Row) Anchor(TextAlignment a) => ((int)a % 3, (int)a / 3);

    private void Forget()
    {
        gone.Clear();
        foreach (var (label, state) in states)
        {
            // At frame 600, a state last used at 299 goes, while one used at 300 stays.
            if (frame - state.LastFrame > 300)
            {
                gone.Add(label);
            }
        }

        foreach (var label in gone)
        {
            if (states.Remove(label, out var state))
            {
                spare.Push(state);
            }
        }

        gone.Clear();
    }

    private sealed class LabelState
    {
        public CodepointText Text { get; } = new();

        public TextLayout Layout { get; } = new();

        public int LayoutVersion { get; set; } = -1;

        public int TextVersion { get; set; } = -1;

        public float FontSize { get; set; }

        public int LastFrame { get; set; }
    }
}
