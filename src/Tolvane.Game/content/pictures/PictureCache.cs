using System.Collections.Concurrent;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The pictures painted in code, each painted once per process under its key and shared by every panel and
/// scene that shows it (sprites are read-only pixels, so a back end uploads each once). A worker can paint
/// them ahead while the splash shows; <see cref="PaintedOnThisThread"/> counts what a thread painted itself,
/// so the switch from the splash can be checked to paint nothing.
/// </summary>
internal static class PictureCache
{
    private static readonly ConcurrentDictionary<string, Lazy<Sprite>> Painted = new(StringComparer.Ordinal);

    [ThreadStatic]
    private static int paintedOnThisThread;

    [ThreadStatic]
    private static HashSet<string>? asked;

    /// <summary>How many pictures the calling thread has painted (not found ready) since it started.</summary>
    public static int PaintedOnThisThread => paintedOnThisThread;

    /// <summary>The picture under <paramref name="key"/>, painted by <paramref name="paint"/> on its first request.</summary>
    public static Sprite Once(string key, Func<Sprite> paint)
    {
        asked?.Add(key);
        return Painted.GetOrAdd(key, static (_, p) => new Lazy<Sprite>(() => PaintCounted(p), LazyThreadSafetyMode.ExecutionAndPublication), paint).Value;
    }

    /// <summary>
    /// Collects the keys of the pictures the calling thread asks for until the returned scope is disposed,
    /// painted or found ready alike: what a piece of code shows, whatever was painted before it.
    /// </summary>
    public static KeyRecording Record() => new();

    private static Sprite PaintCounted(Func<Sprite> paint)
    {
        paintedOnThisThread++;
        return paint();
    }

    /// <summary>The keys asked for on one thread while it lasts.</summary>
    public sealed class KeyRecording : IDisposable
    {
        private readonly HashSet<string>? outer;

        internal KeyRecording()
        {
            outer = asked;
            asked = Keys;
        }

        public HashSet<string> Keys { get; } = new(StringComparer.Ordinal);

        public void Dispose()
        {
            outer?.UnionWith(Keys);
            asked = outer;
        }
    }
}
