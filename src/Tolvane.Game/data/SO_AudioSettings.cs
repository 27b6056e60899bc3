using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The clips of the music manager. The built-in one (asset "AudioSettings") holds the synthesised
/// clips; <c>audioClip_Buy</c> is kept for completeness, but purchases sound the coin clip.
/// </summary>
#pragma warning disable CA1707 // The field names are the configuration's own.
public sealed class SO_AudioSettings
{
    public AudioClip? audioClip_Music;
    public AudioClip? audioClip_Sound;
    public AudioClip? audioClip_Buy;
    public AudioClip? audioClip_Win;
    public AudioClip? audioClip_LevelComplete2;
    public AudioClip? audioClip_Move;
}
#pragma warning restore CA1707
