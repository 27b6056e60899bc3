using Tolvane.Engine;

namespace Tolvane.Desktop;

/// <summary>
/// The clips uploaded to the device, each once, on its first play. A clip the device refuses is reported
/// once and stays silent from then on.
/// </summary>
internal sealed class ClipBank : IDisposable
{
    private readonly Dictionary<AudioClip, UploadedClip?> clips = new(ReferenceEqualityComparer.Instance);

    public int Count => clips.Count;

    /// <summary>The uploaded clip, uploading it now if it is new; null when the device cannot play it.</summary>
    public UploadedClip? Get(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var uploaded))
        {
            return uploaded;
        }

        uploaded = UploadedClip.Upload(clip);
        if (uploaded is null)
        {
            Log.Warning($"[Audio] The clip '{clip.Name}' could not be loaded on the audio device; it stays silent.");
        }

        clips[clip] = uploaded;
        return uploaded;
    }

    public void SetPaused(bool paused)
    {
        foreach (var clip in clips.Values)
        {
            clip?.SetPaused(paused);
        }
    }

    public void Dispose()
    {
        foreach (var clip in clips.Values)
        {
            clip?.Dispose();
        }

        clips.Clear();
    }
}
