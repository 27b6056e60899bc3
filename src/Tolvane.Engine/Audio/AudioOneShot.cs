namespace Tolvane.Engine;

/// <summary>A sound to start once and forget, queued for the back end: clip, final volume and pitch, and the source that asked.</summary>
public readonly record struct AudioOneShot(AudioClip Clip, float Volume, float Pitch, AudioSource Source);
