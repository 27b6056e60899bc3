using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game.Tests.Core;
using Tolvane.Game.Tests.Level;

namespace Tolvane.Game.Tests.Boosters;

/// <summary>
/// A playing level with its combo, a waiting slot, the gameplay camera and the built-in chimes. The
/// level controller's own frame loop is switched off, so a level without cars stays in play while the
/// combo is driven by hand; small plain pictures stand in for the painted praise.
/// </summary>
internal sealed class ComboFixture : IDisposable
{
    public const float Frame = LevelControllerFixture.Frame;

    private readonly GameDataSandbox sandbox = new();

    /// <param name="withPraise">Whether the praise sheet has its pictures.</param>
    /// <param name="beforeStart">Registers assets of the test before the level starts, where the combo loads its display and chimes.</param>
    public ComboFixture(bool withPraise = true, Action<Assets>? beforeStart = null)
    {
        Level = new LevelControllerFixture(LevelControllerFixture.OneWay(120f, CarMaterialType.Color1_Red));
        GameSetup.Install(World);
        // Stand-ins replace the painted sheet that the game setup registers (or take it away).
        Assets.For(World).Register<IReadOnlyList<Sprite>>(PeopleComboController.PraiseSheetName, () => withPraise
            ? PeopleComboRules.PraiseNames.Select(name => Sprite.CreateSolid(name, 40, 10, Color.White)).ToArray()
            : null);

        var cameraObject = World.CreateObject("Main Camera");
        Camera = cameraObject.AddComponent<Camera>();
        Camera.Orthographic = true;
        Camera.OrthographicSize = 14f;
        cameraObject.Transform.Position = new Vector3(0f, 34.52f, -13.62f);
        cameraObject.Transform.Rotation = Rotation.Euler(66f, 0f, 0f);

        Slot = World.CreateObject("WaitingSlot_1").AddComponent<PeopleWaitingSlotController>();
        Slot.Transform.Position = new Vector3(-3f, 0f, 2f);

        beforeStart?.Invoke(Assets.For(World));
        Level.Start();
        Level.Controller.Enabled = false;
        Combo = Level.Controller.Combo;
        Drain();
    }

    public LevelControllerFixture Level { get; }

    public World World => Level.World;

    public PeopleComboController Combo { get; }

    public Camera Camera { get; }

    public PeopleWaitingSlotController Slot { get; }

    public ComboBadge Badge => Combo.Badge ?? throw new InvalidOperationException("The display is built when the level begins.");

    public void Step(int frames = 1) => World.StepFrames(frames, Frame);

    public void StepSeconds(float seconds) => World.StepSeconds(seconds, Frame);

    /// <summary>Departures <paramref name="gap"/> seconds of play apart, each reported with the slot.</summary>
    public void Depart(int cars, float gap)
    {
        for (var i = 0; i < cars; i++)
        {
            if (i > 0)
            {
                StepSeconds(gap);
            }

            Combo.OnBusCleared(Slot);
        }
    }

    /// <summary>The one-shots queued since the last call.</summary>
    public List<AudioOneShot> Drain()
    {
        var mixer = AudioMixer.For(World);
        var shots = new List<AudioOneShot>();
        while (mixer.TryDequeueOneShot(out var shot))
        {
            shots.Add(shot);
        }

        return shots;
    }

    public void Dispose() => sandbox.Dispose();
}
