/*
 * Builds the world, the configuration and the ready-made people and cars that the model tests
 * share. The constructor makes its world current before any model is created, then fills the
 * material lists that Person and Car pass on through Config. Two static helpers stand apart from
 * that state: a search for a node by name suffix and a measurement of allocated bytes.
 */
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Game.Tests.Content;

/// <summary>A world with a level configuration whose colour and hidden materials are told apart by reference.</summary>
internal sealed class ModelFixture
{
    public const float Dt = 1f / 60f;

    public ModelFixture()
    {
        World = new World(11);
        World.MakeCurrent();
        for (var i = 1; i <= 9; i++)
        {
            var paint = new Material(ShaderKind.Lit, "Paint" + i);
            // One material per colour goes into both the people and the car list, so Paint, which
            // reads the car list, also gives the reference to expect on a person.
            Config.peopleColorMaterials.Add(new ColorMaterialEntry { colorType = (CarMaterialType)i, material = paint });
            Config.carColorMaterials.Add(new ColorMaterialEntry { colorType = (CarMaterialType)i, material = paint });
        }

        Config.hiddenPeopleMaterial = HiddenPersonMaterial.Create();
    }

    public World World { get; }

    public PeopleGridConfigSO Config { get; } = new();

    public Material Paint(CarMaterialType color)
    {
        // The result of the lookup is ignored; only colours 1 to 9 are registered, so callers must
        // pass one of those.
        Config.TryGetCarMaterial(color, out var material);
        return material!;
    }

    public PeopleGridUnit Person(CarMaterialType color = CarMaterialType.Color1_Red, bool hidden = false)
    {
        var person = PersonModel.Template().Instantiate(null).GetComponent<PeopleGridUnit>()!;
        person.Initialize(Config, 0, 0, 0, color, hidden);
        return person;
    }

    public CarSeatController Car(int seats, CarMaterialType color = CarMaterialType.Color4_Blue)
    {
        var car = CarModel.Template().Instantiate(null).GetComponent<CarSeatController>()!;
        car.Initialize(Config, color, seats);
        return car;
    }

    /// <summary>The conversation's bone search: the first node below <paramref name="root"/> whose name ends with <paramref name="suffix"/>, ignoring case.</summary>
    public static Transform? FindBone(Transform root, string suffix)
    {
        // Depth first: a child is tested before its own subtree, and that subtree before the next
        // sibling. The root itself is not tested.
        for (var i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child.SceneObject.Name.EndsWith(suffix, StringComparison.OrdinalIgnoreCase))
            {
                return child;
            }

            if (FindBone(child, suffix) is { } deeper)
            {
                return deeper;
            }
        }

        return null;
    }

    public static long AllocatedWhile(Action action)
    {
        // The first run pays for one-time costs such as JIT compilation and lazily filled caches,
        // so only repeated costs are counted. The action's side effects therefore happen twice,
        // and allocations on other threads are not seen.
        action();
        var before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
