using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Person and car templates without models: the logic components and the nodes the rules look for, nothing
/// to draw. The headless scene plays with them; the window swaps in templates that carry meshes.
/// </summary>
public static class PlaceholderTemplates
{
    public const string PersonName = "Person";
    public const string CarName = "Car";
    public const string DoorName = "Door";

    // The door sits at the car's kerb side, where the boarding routine walks people to.
    private static readonly Vector3 DoorLocalPosition = new(0f, 0f, -1f);

    public static Template Person() => new(PersonName, parent =>
    {
        var person = new SceneObject(PersonName, parent);
        person.AddComponent<PeopleGridUnit>();
        return person;
    });

    public static Template Car() => new(CarName, parent =>
    {
        var car = new SceneObject(CarName, parent);

        // The triggers the car's animations answer to; the queue fires them whether a model listens or not.
        var animator = car.AddComponent<Animator>();
        animator.AddParameter("PlayStop", AnimatorParameterType.Trigger);
        animator.AddParameter("PlayStopped", AnimatorParameterType.Trigger);
        animator.AddParameter("PlayGetPeople", AnimatorParameterType.Trigger);

        var door = new SceneObject(DoorName, car.Transform);
        door.Transform.LocalPosition = DoorLocalPosition;
        car.AddComponent<CarSeatController>().boardingPoint = door.Transform;
        return car;
    });
}
