using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>The rim of the counts and badges over the board, shared by the slots and the linked-row badge.</summary>
public static class CountLabelLook
{
    /// <summary>A dark rim, so the white count reads on the pale pad and on the ground alike.</summary>
    public static readonly Color Outline = new(0.13f, 0.12f, 0.25f, 1f);

    public const float OutlineWidth = 0.14f;
}
