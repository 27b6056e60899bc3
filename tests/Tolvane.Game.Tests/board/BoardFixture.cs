using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Game.Tests.Board;

/// <summary>A headless world with a person template and helpers to build ways from level records.</summary>
internal sealed class BoardFixture
{
    public const float Dt = 1f / 60f;

    public BoardFixture()
    {
        World = new World(7);
        PersonTemplate = new Template("Person", parent =>
        {
            var obj = new SceneObject("Person", parent);
            obj.AddComponent<PeopleGridUnit>();
            return obj;
        });

        // One frame so the clock carries a frame time when a test starts a move.
        World.Step(Dt);
    }

    public World World { get; }

    public Template PersonTemplate { get; }

    public static RowData Row(CarMaterialType color, bool hidden = false, int link = 0, int key = 0) =>
        new() { colorType = color, hiddenOnStart = hidden, linkedGroupId = link, grantsKeyId = key };

    public static WayData WayOf(params RowData[] rows) => new() { rows = rows.ToList() };

    /// <summary>A person standing alone at <paramref name="position"/> under a root object.</summary>
    public PeopleGridUnit CreatePerson(Vector3 position)
    {
        var unit = PersonTemplate.Instantiate<PeopleGridUnit>()!;
        unit.Transform.Position = position;
        unit.Initialize(null, 0, 0, 0, CarMaterialType.Color1_Red, hidden: false);
        return unit;
    }

    /// <summary>A way (no level controller) spawned from <paramref name="rows"/>.</summary>
    public PeopleWayController CreateWay(params RowData[] rows) => CreateWay(WayOf(rows));

    public PeopleWayController CreateWay(WayData data, Vector3? position = null)
    {
        var obj = World.CreateObject("Way");
        obj.Transform.Position = position ?? Vector3.Zero;
        var way = obj.AddComponent<PeopleWayController>();
        way.Initialize(null, null, PersonTemplate, 0);
        way.Spawn(data);
        return way;
    }

    /// <summary>Steps frames until <paramref name="done"/> holds; fails after <paramref name="maxSeconds"/>.</summary>
    public void StepUntil(Func<bool> done, float maxSeconds = 10f)
    {
        var frames = (int)(maxSeconds / Dt);
        for (var i = 0; i < frames && !done(); i++)
        {
            World.Step(Dt);
        }

        Assert.True(done(), $"Condition not reached within {maxSeconds} s.");
    }

    public void StepSeconds(float seconds) => World.StepSeconds(seconds, Dt);
}
