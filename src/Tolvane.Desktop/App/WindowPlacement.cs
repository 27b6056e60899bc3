using Tolvane.Engine;

namespace Tolvane.Desktop;

/// <summary>
/// The window's place and size between runs, kept in the preference store ("WindowX", "WindowY",
/// "WindowWidth", "WindowHeight", screen points), which writes atomically. A saved window larger than the
/// screen it opens on is shrunk to fit, keeping its shape, and moved back onto the screen.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    public const string XKey = "WindowX";
    public const string YKey = "WindowY";
    public const string WidthKey = "WindowWidth";
    public const string HeightKey = "WindowHeight";

    /// <summary>The saved placement; null when none was saved or what was saved is no window size.</summary>
    public static WindowPlacement? Load(PreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (!store.HasKey(WidthKey) || !store.HasKey(HeightKey))
        {
            return null;
        }

        var placement = new WindowPlacement(store.GetInt(XKey), store.GetInt(YKey), store.GetInt(WidthKey), store.GetInt(HeightKey));
        return placement.Width > 0 && placement.Height > 0 ? placement : null;
    }

    /// <summary>Writes the placement and flushes it; false when the store could not be written.</summary>
    public bool Save(PreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetInt(XKey, X);
        store.SetInt(YKey, Y);
        store.SetInt(WidthKey, Width);
        store.SetInt(HeightKey, Height);
        return store.Save();
    }

    /// <summary>
    /// This placement on a screen of <paramref name="screenWidth"/> × <paramref name="screenHeight"/>:
    /// shrunk (shape kept) when it does not fit, never below the window's smallest size, and moved so the
    /// whole window is on the screen.
    /// </summary>
    public WindowPlacement FitTo(int screenWidth, int screenHeight, int minimumWidth, int minimumHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0)
        {
            return this;
        }

        var scale = Math.Min(1.0, Math.Min((double)screenWidth / Math.Max(Width, 1), (double)screenHeight / Math.Max(Height, 1)));
        var width = Math.Clamp((int)Math.Floor(Width * scale), Math.Min(minimumWidth, screenWidth), screenWidth);
        var height = Math.Clamp((int)Math.Floor(Height * scale), Math.Min(minimumHeight, screenHeight), screenHeight);
        var x = Math.Clamp(X, 0, screenWidth - width);
        var y = Math.Clamp(Y, 0, screenHeight - height);
        return new WindowPlacement(x, y, width, height);
    }
}
