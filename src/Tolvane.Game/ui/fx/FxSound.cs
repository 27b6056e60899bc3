using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>The chime of a landing coin, played through the music manager when the scene has one (and silent otherwise).</summary>
public static class FxSound
{
    public static void PlayCoin(World world)
    {
        ArgumentNullException.ThrowIfNull(world);

        // Looked up directly: the singleton's own lookup logs an error when a scene has no music manager.
        world.FindObjectOfType<MusicManager>()?.PlayAudio(TypeMusic.Coin);
    }
}
