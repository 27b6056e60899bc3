using System.Numerics;

namespace Tolvane.Game;

/// <summary>
/// Fits an orthographic camera of fixed pitch on a <see cref="BoardExtent"/>: as close as the board's width
/// and height allow, leaving a band at the top for the HUD's row of buttons and one at the bottom for the
/// booster bar, and centring the board in the space between them.
/// </summary>
public static class BoardFraming
{
    /// <summary>Share of the view's height kept for the HUD's top row (level, countdown, buttons).</summary>
    public const float TopBandShare = 0.1f;

    /// <summary>Share kept at the bottom for a row of round booster buttons (about 140 of 1920 canvas units) and its gap.</summary>
    public const float BottomBandShare = 0.09f;

    /// <summary>World units left free beside the board, so the outer pads and lanes never touch the view's edge.</summary>
    public const float SideMargin = 0.35f;

    /// <summary>World units of ground left free above and below the board inside the bands.</summary>
    public const float EndMargin = 0.4f;

    /// <summary>Smallest and largest half height: a board of one short lane is not blown up past this.</summary>
    public const float MinimumSize = 9f;

    public const float MaximumSize = 40f;

    /// <summary>
    /// The half height and the camera offset along its up direction (from <paramref name="fixedPosition"/>)
    /// that frame <paramref name="board"/> on a view of <paramref name="aspect"/> (width ÷ height).
    /// </summary>
    public static (float Size, float UpOffset) Fit(BoardExtent board, float aspect, Quaternion rotation, Vector3 fixedPosition)
    {
        var size = FitSize(board, aspect, rotation);
        return (size, UpOffsetFor(board, size, rotation, fixedPosition));
    }

    /// <summary>The half height that shows the board's width and height with their margins and bands.</summary>
    public static float FitSize(BoardExtent board, float aspect, Quaternion rotation)
    {
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var (near, far) = Span(board, up);
        var forWidth = (board.HalfWidth + SideMargin) / MathF.Max(aspect, 0.05f);
        var forHeight = (far - near + (2f * EndMargin)) / (2f * (1f - TopBandShare - BottomBandShare));
        return Math.Clamp(MathF.Max(forWidth, forHeight), MinimumSize, MaximumSize);
    }

    /// <summary>
    /// Where the camera sits for a half height of <paramref name="size"/> (which may still be easing towards
    /// the fitted one): the board's middle lands in the middle of the band between the HUD and the boosters.
    /// </summary>
    public static float UpOffsetFor(BoardExtent board, float size, Quaternion rotation, Vector3 fixedPosition)
    {
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var (near, far) = Span(board, up);
        var middle = ((near + far) / 2f) - Vector3.Dot(up, fixedPosition);

        // The band's middle sits (bottom − top) × size above the view's centre.
        return middle - ((BottomBandShare - TopBandShare) * size);
    }

    /// <summary>The board's lowest and highest point along the camera's up direction, in world units.</summary>
    private static (float Near, float Far) Span(BoardExtent board, Vector3 up)
    {
        var near = Vector3.Dot(up, new Vector3(0f, 0f, board.NearZ));
        var far = Vector3.Dot(up, new Vector3(0f, board.FarHeight, board.FarZ));
        return (MathF.Min(near, far), MathF.Max(near, far));
    }
}
