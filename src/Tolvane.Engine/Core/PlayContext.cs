namespace Tolvane.Engine;

/// <summary>
/// The state of one thread of play: the current world, the data folder, the preference store, the save
/// notices, the log sinks, the text measurer of new worlds, the storage hooks, and whatever the game hangs on
/// it (<see cref="Get{T}"/>: the event hub, the clock, the store, the haptics, the singletons and the like).
/// <para>
/// The game has one context for the whole process (<see cref="Process"/>): its main thread and its workers
/// (code prewarm, pictures and sounds painted in the background, meta reads) all see the same state, as a
/// single-threaded game expects. A harness that plays several runs at once gives each run its own:
/// <see cref="Enter"/> opens a fresh context for the calling flow, and after <see cref="UseOnePerFlow"/> (test
/// assemblies) every flow that has none gets a fresh one on first use. A context follows its flow through
/// async code and into the tasks started under it, so a run's workers still share its state.
/// </para>
/// <para>
/// What stays process-wide, and why: environment variables and the console (the operating system's); the
/// native window and its GL context (one per process); caches filled once and only read afterwards — meshes,
/// materials, painted pictures and sounds, text caches, the configuration files, animator names — which give
/// every context the same answer and are filled under a lock; the set of data folders already swept of
/// cut-off saves (once per folder and process); the saved files known by their full path (one lock); the
/// scratch lists of scene searches, one per thread.
/// </para>
/// </summary>
public sealed class PlayContext
{
    private static readonly AsyncLocal<PlayContext?> Ambient = new();
    private static int slotCount;

    // False until a harness asks for contexts of its own: the game then never reads the async-local value.
    private static volatile bool flowsInUse;
    private static volatile bool onePerFlow;

    private readonly object slotsGate = new();
    private object?[] slots = new object?[16];

    /// <summary>The game's context: the one every thread uses unless a harness gave its flow another.</summary>
    public static PlayContext Process { get; } = new();

    /// <summary>The context of the calling flow.</summary>
    public static PlayContext Current
    {
        get
        {
            if (!flowsInUse)
            {
                return Process;
            }

            var context = Ambient.Value;
            if (context is not null)
            {
                return context;
            }

            if (!onePerFlow)
            {
                return Process;
            }

            context = new PlayContext();
            Ambient.Value = context;
            return context;
        }
    }

    /// <summary>The world game code talks to when it has no object at hand.</summary>
    internal World? World { get; set; }

    internal string? DataFolderPath;

    internal PreferenceStore? PrefsStore;

    internal PreferenceIntMerge? PrefsIntMerge;

    internal ILogSink[] LogSinks = [new ConsoleLogSink()];

    internal object LogSinksGate { get; } = new();

    internal SaveNoticeQueue SaveNotices { get; } = new();

    internal ITextMeasurer TextMeasurer = HeadlessTextMeasurer.Instance;

    internal Action<string, string>? BeforeReplace;

    internal Func<string, byte[]>? ReadBytesOverride;

    /// <summary>
    /// From now on a flow with no context of its own gets a fresh one on first use, so tests running side by
    /// side never share a world, a data folder or an event hub. Called once by a test assembly at load.
    /// </summary>
    public static void UseOnePerFlow()
    {
        onePerFlow = true;
        flowsInUse = true;
    }

    /// <summary>
    /// Gives the calling flow a fresh context (a replay on a worker thread, a test's second thread of play)
    /// until the returned scope is disposed, which puts the flow's previous context back.
    /// </summary>
    public static Scope Enter()
    {
        flowsInUse = true;
        var previous = Ambient.Value;
        var context = new PlayContext();
        Ambient.Value = context;
        return new Scope(context, previous);
    }

    /// <summary>
    /// This context's one <typeparamref name="T"/>, made by <paramref name="create"/> on first use. Pass a
    /// static lambda: reading an existing value allocates nothing and takes no lock.
    /// </summary>
    public T Get<T>(Func<T> create)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(create);
        var index = SlotOf<T>.Index;
        var current = Volatile.Read(ref slots);
        if (index < current.Length && current[index] is T found)
        {
            return found;
        }

        lock (slotsGate)
        {
            if (index >= slots.Length)
            {
                var grown = new object?[Math.Max(index + 1, slots.Length * 2)];
                Array.Copy(slots, grown, slots.Length);
                Volatile.Write(ref slots, grown);
            }

            if (slots[index] is not T made)
            {
                made = create();
                slots[index] = made;
            }

            return made;
        }
    }

    /// <summary>The flow's context while it lasts; disposing gives the flow back the one it had before.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly PlayContext? previous;

        internal Scope(PlayContext context, PlayContext? previous)
        {
            Context = context;
            this.previous = previous;
        }

        public PlayContext Context { get; }

        public void Dispose() => Ambient.Value = previous;
    }

    // One slot number per type hung on a context, the same in every context.
    private static class SlotOf<T>
    {
        public static readonly int Index = Interlocked.Increment(ref slotCount) - 1;
    }
}
