/*
 * Pins down the order and timing of component hooks, of activation and destruction, and of lookup
 * and reparenting in a World. Most tests build a small world, drive it with world.Step and compare
 * a shared list of strings that the private components write to, so the order of entries is the
 * order of calls. Changes made during a frame take effect at set points: components switched on
 * join the next frame's updates, and destroyed objects go at the frame's end. The last test
 * measures allocation instead.
 */
using Tolvane.Engine;

namespace Tolvane.Engine.Tests.Core;

public sealed class LifecycleTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void HooksRunInFrameOrder()
    {
        var world = new World();
        var log = new List<string>();
        var obj = world.CreateObject("probe");
        var probe = obj.AddComponent(new Probe(log));
        // Adding to an active object runs Awake and OnEnable at once; Start waits for the next
        // step.
        Assert.Equal(new[] { "Awake", "OnEnable" }, log);

        log.Clear();
        world.Step(Dt, _ => log.Add("draw"));
        Assert.Equal(new[] { "Start", "Update", "routine", "tween", "LateUpdate", "draw" }, log);

        log.Clear();
        // Destroy only marks the object: it still goes through the whole next step, and OnDisable
        // and OnDestroy come after the draw callback.
        world.Destroy(obj);
        Assert.False(obj.IsDestroyed);
        world.Step(Dt, _ => log.Add("draw"));
        Assert.Equal(new[] { "Update", "routine", "tween", "LateUpdate", "draw", "OnDisable", "OnDestroy" }, log);
        Assert.True(obj.IsDestroyed);
        Assert.True(probe.IsMissing());
    }

    [Fact]
    public void ComponentEnabledDuringUpdateJoinsNextFrame()
    {
        var world = new World();
        var log = new List<string>();
        var late = world.CreateObject("late");
        // Switched off before the component is added, so that the counter is not enabled until the
        // trigger's update.
        late.SetActive(false);
        late.AddComponent(new Counter("late", log));
        var trigger = world.CreateObject("trigger").AddComponent(new Counter("trigger", log));
        trigger.OnUpdate = () => late.SetActive(true);

        world.Step(Dt);
        Assert.Equal(new[] { "trigger" }, log);
        world.Step(Dt);
        // One entry from the first frame, then both in the second, with the newcomer after the
        // component that was there already.
        Assert.Equal(new[] { "trigger", "trigger", "late" }, log);
    }

    [Fact]
    public void DisabledAndInactiveComponentsDoNotUpdate()
    {
        var world = new World();
        var log = new List<string>();
        var parent = world.CreateObject("parent");
        var child = world.CreateObject("child", parent.Transform);
        var counter = child.AddComponent(new Counter("c", log));

        world.Step(Dt);
        parent.SetActive(false);
        world.Step(Dt);
        Assert.False(child.ActiveInHierarchy);
        parent.SetActive(true);
        counter.Enabled = false;
        world.Step(Dt);
        counter.Enabled = true;
        world.Step(Dt);

        // Of the four steps only the first and last count: in the second the parent is inactive,
        // in the third the component is disabled.
        Assert.Equal(new[] { "c", "c" }, log);
    }

    [Fact]
    public void DestroyedObjectsReadAsMissingFromTheEndOfTheFrame()
    {
        var world = new World();
        var obj = world.CreateObject("root");
        var child = world.CreateObject("child", obj.Transform);
        var seenDuringFrame = new List<bool>();
        var killer = world.CreateObject("killer").AddComponent(new Counter("k", new List<string>()));
        // Runs within the frame, where the child of the destroyed root must still be present and
        // findable; clearing OnUpdate makes it happen once.
        killer.OnUpdate = () =>
        {
            world.Destroy(obj);
            seenDuringFrame.Add(child.IsMissing());
            seenDuringFrame.Add(world.Find("child") is not null);
            killer.OnUpdate = null;
        };

        world.Step(Dt);

        Assert.Equal(new[] { false, true }, seenDuringFrame);
        Assert.True(obj.IsMissing());
        Assert.True(child.IsMissing());
        Assert.Null(world.Find("child"));
        Assert.DoesNotContain(obj, world.Roots);
    }

    [Fact]
    public void TemplateAwakesAfterTheWholeTreeIsBuilt()
    {
        var world = new World();
        var template = new Template("pair", parent =>
        {
            var root = world.CreateObject("pair", parent);
            // Added before the child exists. If Awake ran straight away, the search for Marker
            // would find nothing, so Instantiate has to hold it back until the tree is complete.
            root.AddComponent<FindsChildOnAwake>();
            world.CreateObject("child", root.Transform).AddComponent<Marker>();
            return root;
        });

        var built = template.Instantiate();

        Assert.NotNull(built.GetComponent<FindsChildOnAwake>()!.Found);
    }

    [Fact]
    public void FindsByNameAndTypeHonourInactiveFlag()
    {
        var world = new World();
        var root = world.CreateObject("Root");
        var hidden = world.CreateObject("Hidden", root.Transform);
        hidden.AddComponent<Marker>();
        hidden.SetActive(false);

        Assert.Null(world.Find("Hidden"));
        Assert.Same(hidden, world.FindIncludingInactive("Hidden"));
        Assert.Null(world.FindObjectOfType<Marker>());
        Assert.NotNull(world.FindObjectOfType<Marker>(includeInactive: true));
        // Transform.Find reaches inactive children without a flag, unlike the world's Find.
        Assert.Same(hidden.Transform, root.Transform.Find("Hidden"));
        Assert.Null(root.GetComponentInChildren<Marker>());
        Assert.NotNull(root.GetComponentInChildren<Marker>(includeInactive: true));
    }

    [Fact]
    public void ReparentingKeepsWorldPlacement()
    {
        var world = new World();
        var a = world.CreateObject("a");
        a.Transform.Position = new System.Numerics.Vector3(5, 0, 0);
        a.Transform.Rotation = Rotation.Euler(0, 90, 0);
        // Position, rotation and scale of the parent all differ from the defaults, so keeping b in
        // place means recalculating each of its local values, such as a local scale of 0.5 under a
        // scale of 2.
        a.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 2);
        var b = world.CreateObject("b");
        b.Transform.Position = new System.Numerics.Vector3(1, 2, 3);

        b.Transform.SetParent(a.Transform);

        AssertClose(new System.Numerics.Vector3(1, 2, 3), b.Transform.Position);
        AssertClose(System.Numerics.Vector3.One, b.Transform.LossyScale);
        AssertClose(System.Numerics.Vector3.UnitZ, b.Transform.Forward);
    }

    /// <summary>
    /// Compares by distance, so the tolerance covers the whole vector and not each axis; the camera
    /// tests pass a wider one for pixel values.
    /// </summary>
    internal static void AssertClose(System.Numerics.Vector3 expected, System.Numerics.Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(System.Numerics.Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Components switched on in play (a person given its chat as it first reaches a slot) join the world's
    /// update and late-update lists in the next frame: a new world has room for a busy scene's worth, so that
    /// frame grows no list, whether they come one by one or many at once.
    /// </summary>
    [Theory]
    [InlineData(1, 200)]
    [InlineData(200, 1)]
    public void ComponentsJoiningANewWorldGrowNoList(int perFrame, int frames)
    {
        // A first world runs the same, so that what the process does once is not counted.
        Join(perFrame, frames);

        Assert.Equal(0, Join(perFrame, frames));
    }

    /// <summary>
    /// Returns the bytes allocated by the steps in which components join. Both cases bring in 200
    /// components, one per frame or all in one.
    /// </summary>
    private static long Join(int perFrame, int frames)
    {
        var world = new World();
        var objects = new List<SceneObject>();
        for (var i = 0; i < perFrame * frames; i++)
        {
            var obj = world.CreateObject("joiner");
            // The object is off before Joiner is added, so it joins the update lists only when the
            // loop below activates it.
            obj.SetActive(false);
            obj.AddComponent<Joiner>();
            objects.Add(obj);
        }

        // A step with nothing active comes first, so that its cost stays out of the sum.
        world.Step(Dt);
        var allocated = 0L;
        for (var f = 0; f < frames; f++)
        {
            for (var i = 0; i < perFrame; i++)
            {
                // Activation happens before the reading is taken, so only the step is measured.
                // The index moves on by perFrame each frame, so each object is switched on once.
                objects[(f * perFrame) + i].SetActive(true);
            }

            var before = GC.GetAllocatedBytesForCurrentThread();
            world.Step(Dt);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // Without this check a world that never ran the joiners would also report zero bytes.
        Assert.All(objects, obj => Assert.True(obj.GetComponent<Joiner>()!.Updated, "every component should have joined and updated"));
        return allocated;
    }

    private sealed class Probe(List<string> log) : Component, IUpdatable, ILateUpdatable
    {
        public void Update() => log.Add("Update");

        public void LateUpdate() => log.Add("LateUpdate");

        protected internal override void Awake()
        {
            log.Add("Awake");
            StartRoutine(Body());
            var value = 0f;
            // The setter writes the log entry, so the tween must still be running in both frames
            // that HooksRunInFrameOrder compares.
            Tweens.To(() => value, v =>
            {
                value = v;
                log.Add("tween");
            }, 1f, 100f).SetLink(SceneObject);
        }

        protected internal override void OnEnable() => log.Add("OnEnable");

        protected internal override void Start() => log.Add("Start");

        protected internal override void OnDisable() => log.Add("OnDisable");

        protected internal override void OnDestroy() => log.Add("OnDestroy");

        private System.Collections.IEnumerator Body()
        {
            while (true)
            {
                // Yielding before logging keeps starting the routine in Awake from adding an
                // entry; the first one comes when a frame resumes it.
                yield return null;
                log.Add("routine");
            }
        }
    }

    private sealed class Counter(string name, List<string> log) : Component, IUpdatable
    {
        public Action? OnUpdate { get; set; }

        public void Update()
        {
            log.Add(name);
            // Called after the entry is written, so whatever the callback sets off appears later
            // in the log.
            OnUpdate?.Invoke();
        }
    }

    /// <summary>
    /// Implements both interfaces so that it enters the update list and the late-update list;
    /// LateUpdate can stay empty because joining is all that counts.
    /// </summary>
    private sealed class Joiner : Component, IUpdatable, ILateUpdatable
    {
        public bool Updated { get; private set; }

        public void Update() => Updated = true;

        public void LateUpdate()
        {
        }
    }

    private sealed class Marker : Component
    {
    }

    private sealed class FindsChildOnAwake : Component
    {
        public Marker? Found { get; private set; }

        /// <summary>
        /// Searches only active children and only once, so Found shows what existed at the moment
        /// of Awake.
        /// </summary>
        protected internal override void Awake() => Found = GetComponentInChildren<Marker>();
    }
}
