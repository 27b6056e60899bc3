/*
 * Checks the seat controller of a car through its public state: seat counts, label, mystery mask,
 * carried key, animation triggers, particles, visibility and paint. A typical test builds a car
 * with the fixture, calls Initialize, performs an action, steps the world where time matters and
 * then reads the result. Seat arithmetic is driven by a table of small operation strings that
 * Apply turns into calls. The private helpers at the end find the car's parts by the names the
 * fixture gave them, so those names must stay in step.
 */
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Game.Tests.Cars;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other. One test below measures
/// allocated bytes, which is why the class joins this collection.
/// </summary>
[Collection(AllocationCountCollection.Name)]
public sealed class SeatControllerTests
{
    private const CarMaterialType Red = CarMaterialType.Color1_Red;
    private const CarMaterialType Blue = CarMaterialType.Color4_Blue;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the world and its cars are
    /// not shared between cases.
    /// </summary>
    private readonly SeatCarFixture fx = new();

    /// <summary>
    /// Requests of 0 and -7 are both raised to 1. With no seats at all, a car would count as full
    /// before anybody boarded.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(-7, 1)]
    [InlineData(16, 16)]
    public void InitializeNeverLeavesACarWithoutASeat(int requested, int expected)
    {
        var car = fx.CreateCar();
        car.Initialize(null, Red, requested);

        Assert.Equal(expected, car.MaxSeat);
        Assert.Equal(expected, car.AvailableSeatCount);
        Assert.False(car.IsFull);
    }

    // Operations: "R+n" a reservation of n that must succeed, "R-n" one that must be refused,
    // "Ln" a release of n, "C" one confirmed passenger.
    public static TheoryData<string, int, string, int, int, int, bool, bool> SeatCases => new()
    {
        { "ten seated and two walking: full but not ready", 12, "R+10 C C C C C C C C C C R+2", 10, 2, 0, true, false },
        { "the two walking arrive: ready", 12, "R+10 C C C C C C C C C C R+2 C C", 12, 0, 0, true, true },
        { "a zero reservation changes nothing", 12, "R-0", 0, 0, 12, false, false },
        { "a negative reservation changes nothing", 12, "R--3", 0, 0, 12, false, false },
        { "more than the free seats changes nothing", 12, "R+4 R-9", 0, 4, 8, false, false },
        { "exactly the free seats fills the car", 12, "R+4 R+8", 0, 12, 0, true, false },
        { "over-release clamps at zero", 12, "R+2 L5", 0, 0, 12, false, false },
        { "release without a reservation does nothing", 12, "L3", 0, 0, 12, false, false },
        { "confirmation without reservation still seats one", 12, "C", 1, 0, 11, false, false },
        { "confirmations never seat beyond capacity", 1, "C C C", 1, 0, 0, true, true },
        { "confirmation uses up one reservation", 12, "R+3 C", 1, 2, 9, false, false },
        { "a full car refuses one more", 4, "R+4 R-1 C C C C R-1", 4, 0, 0, true, true },
    };

    /// <summary>
    /// In the first case ten passengers are reserved and seated, then two more are reserved. Seated
    /// plus reserved is 10 + 2 = 12, so the car is full with 0 available, but it is not ready to
    /// depart because just 10 of 12 actually sit.
    /// </summary>
    [Theory]
    [MemberData(nameof(SeatCases))]
    public void SeatCountersKeepTheirInvariants(string because, int capacity, string operations, int seated, int reserved, int available, bool full, bool ready)
    {
        var car = fx.CreateCar();
        car.Initialize(null, Red, capacity);

        foreach (var op in operations.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            Apply(car, op, because);
            // The ranges are checked after each operation and not just at the end, so a count that
            // leaves its range and later returns still fails.
            Assert.InRange(car.CurrentSeat, 0, car.MaxSeat);
            Assert.True(car.ReservedSeatCount >= 0, because);
        }

        Assert.Equal(seated, car.CurrentSeat);
        Assert.Equal(reserved, car.ReservedSeatCount);
        Assert.Equal(available, car.AvailableSeatCount);
        // Claimed seats are those seated plus those reserved, capped at the capacity. For "R+3 C"
        // on 12 seats that is 1 + 2 = 3, which leaves 9 available.
        Assert.Equal(Math.Min(capacity, seated + reserved), car.ClaimedSeatCount);
        Assert.Equal(full, car.IsFull);
        Assert.Equal(ready, car.IsReadyToDepart);
    }

    [Fact]
    public void LabelShowsSeatedOverCapacityAndPulsesBackToItsBaseScale()
    {
        var car = fx.CreateCar();
        car.Initialize(null, Red, 16);
        Assert.Equal("0/16", car.SeatLabelText);

        var root = car.seatTextRoot!;
        Assert.Equal(CarSeatController.SeatTextName, root.SceneObject.Name);
        var baseScale = root.LocalScale;

        // The reservation comes first as in normal boarding; the label changes on the
        // confirmation, when the passenger counts as seated.
        car.TryReservePassengers(1);
        car.ConfirmReservedPassengerBoarded();
        Assert.Equal("1/16", car.SeatLabelText);

        // After 0.08 seconds the pulse is still under way and must have enlarged the label by more
        // than 5 percent. The further 0.3 seconds are enough for it to finish.
        fx.StepSeconds(0.08f);
        Assert.True(root.LocalScale.X > baseScale.X * 1.05f, $"the label grows while pulsing ({root.LocalScale.X})");

        fx.StepSeconds(0.3f);
        // The comparison is exact, so the pulse has to end by landing on the base scale and not
        // merely close to it. A small remainder could otherwise add up over many passengers.
        Assert.Equal(baseScale, root.LocalScale);
    }

    /// <summary>
    /// Passengers arriving in the middle of the pulse up, of the settle back down, or after it: the label's text
    /// and pulse allocate nothing, even for the first passenger of a new car (the texts are made with the level,
    /// the pulse with the label and then re-armed), and the label still ends on its base scale showing the full car.
    /// </summary>
    [Theory]
    [InlineData(0.03f)]
    [InlineData(0.15f)]
    [InlineData(0.5f)]
    public void EveryPassengerOfANewCarPulsesTheLabelWithoutAllocating(float secondsApart)
    {
        const int seats = 8;
        // Runs before the measured stretch, so anything it allocates is not counted.
        CountText.Prepare(seats);
        long allocated = 0;
        var baseScale = Vector3.Zero;
        var car = fx.CreateCar();
        for (var use = 0; use < 2; use++)
        {
            // The first car warms what the process does once; the second is a new car, whose pulse is made with it.
            car = use == 0 ? car : fx.CreateCar();
            car.Initialize(null, Red, seats);
            baseScale = car.seatTextRoot!.LocalScale;
            // All 8 seats are reserved up front, which keeps the reservation call outside the
            // measurement and leaves just confirmations and stepping inside it.
            car.TryReservePassengers(seats);

            // Its idle smoke fills its particle room in the first half second; that is the smoke's, not the label's.
            fx.StepSeconds(0.5f);
            // The counter covers the current thread alone, so work on other threads does not
            // disturb it. The loop must therefore step the world on this same thread.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < seats; i++)
            {
                car.ConfirmReservedPassengerBoarded();
                // At 0.03 seconds the next passenger interrupts a pulse that is still growing,
                // whereas at 0.5 seconds the previous pulse has already ended.
                fx.StepSeconds(secondsApart);
            }

            fx.StepSeconds(0.5f);
            // Overwritten in the second round, so the assertion at the end sees the figure for the
            // second car and ignores the warm-up.
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        var root = car.seatTextRoot!;

        Assert.Equal("8/8", car.SeatLabelText);
        Assert.Equal(baseScale, root.LocalScale);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void ReuseStartsFromACleanCarEvenAfterAnInterruptedPulse()
    {
        var car = fx.CreateCar();
        car.Initialize(null, Red, 12);
        var baseScale = car.seatTextRoot!.LocalScale;
        // The car is made dirty in several ways at once: masked, carrying a key, with 1 seated and
        // 2 still reserved, and with its label mid-pulse.
        car.SetMystery(true, null);
        car.SetCarriedKey(4);
        car.TryReservePassengers(3);
        car.ConfirmReservedPassengerBoarded();
        // Stops inside the pulse, so the label is likely to be off its base scale when the car is
        // initialized again.
        fx.StepSeconds(0.05f);

        car.Initialize(null, Blue, 20);

        Assert.Equal(Blue, car.ColorType);
        Assert.Equal((0, 0, 20), (car.CurrentSeat, car.ReservedSeatCount, car.MaxSeat));
        Assert.Equal("0/20", car.SeatLabelText);
        Assert.False(car.IsMystery);
        // A car that is no mystery reports itself as revealed, so callers can ask this one
        // property whether the colour may be shown.
        Assert.True(car.IsMysteryRevealed);
        Assert.Equal(0, car.CarriedKeyId);
        Assert.Equal(baseScale, car.seatTextRoot!.LocalScale);
        Assert.Same(SeatCarFixture.BodyPaint, Body(car).Material);
        // Stepping on proves that the interrupted pulse was cancelled. If it were still running,
        // it would move the label away from its base scale after the reset.
        fx.StepSeconds(0.3f);
        Assert.Equal(baseScale, car.seatTextRoot!.LocalScale);
    }

    [Fact]
    public void AnAuthoredLabelIsUsedInsteadOfCreatingOne()
    {
        var car = fx.CreateCar();
        // The label is placed before Initialize, since that is when the controller looks for an
        // existing one. Its name differs from SeatTextName, so it is not recognised by that name.
        var node = new SceneObject("Roof Label", car.Transform);
        var label = node.AddComponent<TextMesh3D>();
        car.Initialize(null, Red, 12);

        Assert.Same(label, car.seatText);
        Assert.Same(node.Transform, car.seatTextRoot);
        Assert.Equal("0/12", label.Text);
        Assert.Null(car.Transform.Find(CarSeatController.SeatTextName));
        // The authored label was created without a billboard, so the controller must have added
        // the component to make it face the camera.
        Assert.NotNull(node.GetComponent<BillboardToCamera>());
    }

    [Fact]
    public void MysteryMaskCoversTheBodyButNotLabelsOrSmokeAndRevealRestoresEverySlot()
    {
        var car = fx.CreateCar();
        car.Initialize(null, Red, 12);
        var mask = Assets.For(fx.World).Load<Material>(CarSeatController.MysteryMaskAssetName);
        Assert.NotNull(mask);

        // A level mask is passed as well, to show that the built-in mask takes precedence when it
        // can be loaded.
        car.SetMystery(true, new Material(name: "LevelHidden"));

        Assert.True(car.IsMystery);
        Assert.False(car.IsMysteryRevealed);
        // The mask fills both slots, so the renderer keeps its slot count and no part of the body
        // shows its real colour.
        Assert.Equal([mask, mask], Body(car).Materials.ToArray());
        Assert.Same(mask, Wheel(car).Material);
        Assert.Same(SeatCarFixture.SmokePaint, car.SceneObject.GetComponentInChildren<ParticleSystem>(true)!.Material);
        Assert.Equal("?", car.MysteryBadge!.Text);
        Assert.Equal(CarSeatController.MysteryBadgeName, car.MysteryBadge.SceneObject.Name);
        Assert.Equal(2, car.MysteryBadge.SceneObject.Layer);

        car.RevealMystery();

        // Revealing does not turn the car into an ordinary one: IsMystery stays true and just the
        // revealed state changes.
        Assert.True(car.IsMystery);
        Assert.True(car.IsMysteryRevealed);
        // Restoring must work slot by slot. Putting one material back everywhere would lose the
        // different paint in the second slot.
        Assert.Equal([SeatCarFixture.BodyPaint, SeatCarFixture.WheelPaint], Body(car).Materials.ToArray());
        Assert.Same(SeatCarFixture.WheelPaint, Wheel(car).Material);
        Assert.Equal(string.Empty, car.MysteryBadge!.Text);
        Assert.Equal("0/12", car.SeatLabelText);
    }

    [Fact]
    public void MaskingTwiceStillRestoresTheCarsOwnMaterials()
    {
        var car = fx.CreateCar();
        car.Initialize(null, Red, 12);
        car.SetMystery(true, null);
        // The renderers already wear the mask at this second call. If their current materials were
        // saved again as the car's own, the reveal would put the mask back instead of the paint.
        car.SetMystery(true, null);

        car.RevealMystery();

        Assert.Same(SeatCarFixture.BodyPaint, Body(car).Material);
    }

    [Fact]
    public void WithoutTheBuiltInMaskTheLevelMaskThenAPlainGreyOneIsUsed()
    {
        // This world has no built-in setup, so the mask lookup finds nothing and the choice falls
        // to the level mask, then to plain grey.
        var bare = new SeatCarFixture(registerBuiltIns: false);
        var car = bare.CreateCar();
        car.Initialize(null, Red, 12);
        var levelMask = new Material(name: "LevelHidden");

        car.SetMystery(true, levelMask);
        Assert.Same(levelMask, Body(car).Material);

        // Without a level mask this time, the car must not keep wearing the one from the previous
        // call.
        car.SetMystery(true, null);
        var fallback = Body(car).Material!;
        Assert.NotSame(levelMask, fallback);
        Assert.Equal(ShaderKind.Lit, fallback.Shader);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), fallback.Color);

        car.SetMystery(true, null);
        // Getting the same instance again shows that the grey material is kept and reused, not
        // created on each masking.
        Assert.Same(fallback, Body(car).Material);
    }

    [Fact]
    public void CarriedKeyIsShownAboveTheLabelAndReplacedOrRemovedOnRequest()
    {
        var car = fx.CreateCar();
        car.Transform.Position = new Vector3(5f, 0f, 2f);
        car.Initialize(null, Red, 12);
        // With no key the position falls back to a point 3 units above the car, here (5, 3, 2).
        // Callers therefore get a usable position either way.
        Assert.Equal(car.Transform.Position + new Vector3(0f, 3f, 0f), car.CarriedKeyWorldPosition);

        car.SetCarriedKey(3);
        var key = car.Transform.Find(CarSeatController.CarriedKeyName)!;
        Assert.Equal(3, car.CarriedKeyId);
        // The offset is measured from the label's root and not from the car, so the key follows
        // wherever the label is placed.
        Assert.Equal(car.seatTextRoot!.Position + new Vector3(1.2f, 1.8f, 0f), key.Position);
        Assert.Equal(key.Position, car.CarriedKeyWorldPosition);
        Assert.Equal(BillboardMode.FullBillboard, key.SceneObject.GetComponent<BillboardToCamera>()!.mode);

        car.HideCarriedKey();
        // Hiding merely deactivates the key object. The id stays at 3, so the car still counts as
        // carrying the key.
        Assert.False(key.SceneObject.ActiveSelf);
        Assert.Equal(3, car.CarriedKeyId);

        // A negative id is treated as no key: the stored id becomes 0 and the key object is
        // removed.
        car.SetCarriedKey(-2);
        // Destruction is checked after a step, so the removal has until the end of that step to
        // take effect.
        fx.World.Step(SeatCarFixture.Dt);
        Assert.Equal(0, car.CarriedKeyId);
        Assert.True(key.SceneObject.IsDestroyed);
        Assert.Null(car.Transform.Find(CarSeatController.CarriedKeyName));
    }

    [Fact]
    public void AnimationTriggersReplaceEachOther()
    {
        var car = fx.CreateCar();
        car.Initialize(null, Red, 12);
        var animator = car.SceneObject.GetComponent<Animator>()!;
        // Initialize itself requests the stopped animation, so a new car begins in that pose
        // without a separate call.
        Assert.True(animator.IsTriggerSet("PlayStopped"));

        car.PlayStopAnimation();
        // Each play call must clear the other two triggers. A leftover one could fire later and
        // start an animation that is no longer wanted.
        Assert.Equal((true, false, false), Triggers(animator));

        car.PlayGetPeopleAnimation();
        Assert.Equal((false, false, true), Triggers(animator));

        car.PlayStoppedAnimation();
        Assert.Equal((false, true, false), Triggers(animator));
    }

    [Fact]
    public void ACarWithoutAnimatorOrSparkleStillBoardsPeople()
    {
        var car = fx.CreateCar(withAnimator: false);
        // The effect is switched on but no template was assigned, so the flag alone must not make
        // PlayBoardingVfx fail.
        car.useBoardingVfx = true;
        car.Initialize(null, Red, 12);

        car.PlayStopAnimation();
        car.PlayBoardingVfx();
        // Presentation is also switched off, to show that seat counting does not depend on it.
        car.SetPresentationActive(false);
        Assert.True(car.TryReservePassengers(2));
        car.ConfirmReservedPassengerBoarded();

        Assert.Equal(1, car.CurrentSeat);
    }

    [Fact]
    public void SparkleIsBuiltOnceAtTheDoorAndIsNotPartOfTheIdleSmoke()
    {
        var car = fx.CreateCar(withSparkle: true);
        car.Initialize(null, Red, 12);
        // Initializing twice imitates reuse of a car. The door must still have one child
        // afterwards, so the first sparkle is kept and not duplicated.
        car.Initialize(null, Red, 12);

        var door = car.boardingPoint!;
        Assert.Equal(1, door.ChildCount);
        var sparkle = door.GetChild(0);
        Assert.Equal("BoardingSparkle", sparkle.SceneObject.Name);
        var burst = sparkle.SceneObject.GetComponentInChildren<ParticleSystem>(true)!;
        var smoke = Smoke(car);
        Assert.False(burst.IsPlaying);
        Assert.True(smoke.IsPlaying);

        car.PlayBoardingVfx();
        Assert.True(burst.IsPlaying);

        car.SetIdleSmokeVfxEnabled(false);
        Assert.False(smoke.IsPlaying);
        Assert.False(smoke.SceneObject.ActiveSelf);
        // The burst is also a particle system below the car. If the controller gathered it with
        // the idle smoke, switching the smoke off would stop it too.
        Assert.True(burst.IsPlaying);
    }

    [Fact]
    public void SparkleStaysOffUnlessTheCarAsksForIt()
    {
        var car = fx.CreateCar(withSparkle: true);
        car.useBoardingVfx = false;
        car.Initialize(null, Red, 12);

        car.PlayBoardingVfx();

        // The sparkle object exists even though the flag is off, so the flag decides whether it
        // plays and not whether it is built.
        var burst = car.boardingPoint!.GetChild(0).SceneObject.GetComponentInChildren<ParticleSystem>(true)!;
        Assert.False(burst.IsPlaying);
    }

    [Fact]
    public void PresentationOffIdlesAnimatorAndSmokeAndOnShowsThePoseAtOnce()
    {
        var car = fx.CreateCar();
        car.Initialize(null, Red, 12);
        var animator = car.SceneObject.GetComponent<Animator>()!;
        var smoke = Smoke(car);

        car.SetPresentationActive(false);
        Assert.False(car.IsPresentationActive);
        Assert.False(animator.Enabled);
        Assert.False(smoke.IsPlaying);
        Assert.False(smoke.SceneObject.ActiveSelf);

        var evaluations = animator.EvaluationCount;
        car.SetPresentationActive(true);
        Assert.True(animator.Enabled);
        // No world step lies between the two readings, so the extra evaluation happens inside the
        // call. Without it, the car would show its old pose until the animator's next update.
        Assert.Equal(evaluations + 1, animator.EvaluationCount);
        Assert.True(smoke.IsPlaying);

        car.SetPresentationActive(true);
        // Switching on what is already on must do nothing, so the count does not rise a second
        // time.
        Assert.Equal(evaluations + 1, animator.EvaluationCount);
    }

    [Fact]
    public void VisibilityFollowsTheCameraFrustum()
    {
        var car = fx.CreateCar();
        car.Initialize(null, Red, 12);
        // Without a camera there is nothing to test against, and the car counts as visible.
        Assert.True(car.IsVisibleFrom(null));

        var camera = fx.CreateCamera(new Vector3(0f, 0f, -10f), Quaternion.Identity);
        Assert.True(car.IsVisibleFrom(camera));

        // The camera stands at z = -10 and first looks along +Z, towards the car at the origin.
        // Turned by 180 degrees it looks along -Z with the car behind it, until the car moves to z
        // = -20.
        camera.Transform.Rotation = Rotation.Euler(0f, 180f, 0f);
        Assert.False(car.IsVisibleFrom(camera));

        car.Transform.Position = new Vector3(0f, 0f, -20f);
        Assert.True(car.IsVisibleFrom(camera));
    }

    [Fact]
    public void ACarWithNothingEnabledToDrawCountsAsVisible()
    {
        var car = fx.CreateCar();
        car.Initialize(null, Red, 12);
        var camera = fx.CreateCamera(new Vector3(0f, 0f, -10f), Rotation.Euler(0f, 180f, 0f));
        var all = new List<Renderer>();
        car.SceneObject.GetComponentsInChildren(all, includeInactive: true);
        // With the renderers disabled the car has nothing to take bounds from. The camera faces
        // away, so a true result must come from this special case and not from the frustum test.
        foreach (var r in all)
        {
            r.Enabled = false;
        }

        Assert.True(car.IsVisibleFrom(camera));
    }

    [Fact]
    public void InitializePaintsTheBodyWithTheConfiguredColour()
    {
        var car = fx.CreateCar();
        // The painting components are added before Initialize. The test never calls them directly,
        // so the controller has to find them on the car and pass on the configuration.
        car.SceneObject.AddComponent<CarGetMaterials>();
        car.SceneObject.AddComponent<CarVisual>();
        car.SceneObject.AddComponent<CarController>();
        var redPaint = new Material(name: "Red");
        var config = new PeopleGridConfigSO();
        config.carColorMaterials.Add(new ColorMaterialEntry { colorType = Red, material = redPaint });

        car.Initialize(config, Red, 12);

        // Just the first slot of the body is repainted; its second slot and the wheel keep their
        // own paint.
        Assert.Equal([redPaint, SeatCarFixture.WheelPaint], Body(car).Materials.ToArray());
        Assert.Same(SeatCarFixture.WheelPaint, Wheel(car).Material);
    }

    /// <summary>
    /// Turns one operation into one call. "R+10" expects success with a count of 10, while "R--3"
    /// expects refusal: the second character is the expectation and the rest, "-3", is the count.
    /// </summary>
    private static void Apply(CarSeatController car, string op, string because)
    {
        switch (op[0])
        {
            case 'R':
                var expected = op[1] == '+';
                var count = int.Parse(op[2..], System.Globalization.CultureInfo.InvariantCulture);
                var before = (car.CurrentSeat, car.ReservedSeatCount);
                Assert.True(expected == car.TryReservePassengers(count), $"{because}: {op}");
                if (!expected)
                {
                    // A refused reservation must leave both counters alone, so a caller need not
                    // undo anything after a refusal.
                    Assert.Equal(before, (car.CurrentSeat, car.ReservedSeatCount));
                }

                break;
            case 'L':
                car.ReleaseReservedPassengers(int.Parse(op[1..], System.Globalization.CultureInfo.InvariantCulture));
                break;
            case 'C':
                car.ConfirmReservedPassengerBoarded();
                break;
            default:
                // A misspelt operation stops the test instead of being skipped, which would let a
                // case pass without doing what it says.
                throw new ArgumentException(op);
        }
    }

    private static MeshRenderer Body(CarSeatController car) => car.Transform.Find("Bus_Mini_Body")!.SceneObject.GetComponent<MeshRenderer>()!;

    private static MeshRenderer Wheel(CarSeatController car) => car.Transform.Find("Wheel_FrontLeft")!.SceneObject.GetComponent<MeshRenderer>()!;

    private static ParticleSystem Smoke(CarSeatController car) => car.Transform.Find("Exhaust")!.SceneObject.GetComponent<ParticleSystem>()!;

    /// <summary>
    /// Reads the flags in the order stop, stopped, get people, which the expected tuples must
    /// follow.
    /// </summary>
    private static (bool Stop, bool Stopped, bool GetPeople) Triggers(Animator animator) =>
        (animator.IsTriggerSet("PlayStop"), animator.IsTriggerSet("PlayStopped"), animator.IsTriggerSet("PlayGetPeople"));
}
