using System.Numerics;

namespace Tolvane.Desktop;

/// <summary>
/// Where the game's fixed-aspect view sits inside a window of any shape: as large as fits, centred, with
/// bars of the ground colour on the two spare sides. Window coordinates have their origin at the top-left;
/// game-view coordinates have theirs at the view's bottom-left with y up, as the engine's input expects.
/// </summary>
public readonly record struct ViewLayout(float X, float Y, float Width, float Height)
{
    /// <summary>The game is drawn for a 9:16 portrait screen.</summary>
    public const float Aspect = 9f / 16f;

    public static ViewLayout Fit(float windowWidth, float windowHeight, float aspect = Aspect)
    {
        if (windowWidth <= 0f || windowHeight <= 0f)
        {
            return new ViewLayout(0f, 0f, 0f, 0f);
        }

        var width = windowWidth;
        var height = width / aspect;
        if (height > windowHeight)
        {
            height = windowHeight;
            width = height * aspect;
        }

        // Whole pixels, so the view's edges stay sharp and the bars are even.
        width = MathF.Max(1f, MathF.Round(width));
        height = MathF.Max(1f, MathF.Round(height));
        var x = MathF.Floor((windowWidth - width) / 2f);
        var y = MathF.Floor((windowHeight - height) / 2f);
        return new ViewLayout(x, y, width, height);
    }

    public bool IsEmpty => Width <= 0f || Height <= 0f;

    public Vector2 Size => new(Width, Height);

    /// <summary>A window point (top-left origin) in game-view pixels (bottom-left origin, y up).</summary>
    public Vector2 WindowToView(Vector2 windowPoint) => new(windowPoint.X - X, Y + Height - windowPoint.Y);

    public bool Contains(Vector2 windowPoint) =>
        windowPoint.X >= X && windowPoint.X < X + Width && windowPoint.Y >= Y && windowPoint.Y < Y + Height;

    /// <summary>The same layout in another pixel unit (window points to framebuffer pixels on high-DPI screens).</summary>
    public ViewLayout Scaled(float sx, float sy) =>
        new(MathF.Round(X * sx), MathF.Round(Y * sy), MathF.Round(Width * sx), MathF.Round(Height * sy));
}
