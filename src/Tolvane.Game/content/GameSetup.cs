using Tolvane.Engine;
using Tolvane.Game.Sounds;

namespace Tolvane.Game;

/// <summary>
/// Prepares a fresh world for the game: registers the built-in assets made in code and creates the
/// scene-wide services. The window, the level tool and tests all start the game through here.
/// </summary>
public static class GameSetup
{
    public static void Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        SavedProgressMerge.Install();
        BuiltInSounds.Register(Assets.For(world));
        MysteryMaskMaterial.Register(Assets.For(world));
        ComboPraiseArt.Register(Assets.For(world));
        MusicManager.Create(world);
        PurchaseClock.Create(world);
    }
}
