using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>The game-wide settings and the leftover layout object of an earlier level, destroyed at the next level load.</summary>
public sealed class GameAssetManager
{
    public SceneObject? levelObject;
    public SO_GameConfigs? SoGameConfigs;
}
