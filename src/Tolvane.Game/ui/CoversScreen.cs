using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Marks a screen that hides the whole board (home, loading): while it is active the window beside the
/// view shows bare ground instead of the board behind the screen.
/// </summary>
public sealed class CoversScreen : Component
{
    private RenderSettings? counted;

    protected override void OnEnable()
    {
        counted = World.Services.Get<RenderSettings>();
        counted.ScreenCovers++;
    }

    protected override void OnDisable()
    {
        if (counted is not null)
        {
            counted.ScreenCovers--;
            counted = null;
        }
    }
}
