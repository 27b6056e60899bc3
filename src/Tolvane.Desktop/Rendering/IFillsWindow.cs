namespace Tolvane.Desktop;

/// <summary>
/// A pass that draws past the game view into the whole window (the 3D scene: the ground and the trees go on
/// beyond the view's edges), at the view's own scale and place. The frame sets <see cref="Window"/> before
/// each draw; a window the size of the view draws exactly as the view alone.
/// </summary>
public interface IFillsWindow
{
    RenderTarget Window { get; set; }
}
