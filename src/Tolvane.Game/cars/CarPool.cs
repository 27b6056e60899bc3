using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>Idle car objects per visual template, and the template every live car came from.</summary>
public sealed class CarPool
{
    private readonly Dictionary<Template, Queue<CarSeatController>> idleByTemplate = new();
    private readonly Dictionary<CarSeatController, Template> templateOf = new();
    private readonly Dictionary<Template, Vector3> templateScale = new();

    /// <summary>Every car with a template record: on the road, driving away or idle.</summary>
    public IEnumerable<CarSeatController> TrackedCars => templateOf.Keys;

    public int TrackedCount => templateOf.Count;

    public int IdleCount(Template template) => idleByTemplate.TryGetValue(template, out var idle) ? idle.Count : 0;

    public bool TryGetTemplate(CarSeatController car, out Template? template) => templateOf.TryGetValue(car, out template);

    /// <summary>The root scale a car built from <paramref name="template"/> came out with.</summary>
    public Vector3 ScaleOf(Template template) => templateScale.TryGetValue(template, out var scale) ? scale : Vector3.One;

    /// <summary>An idle live car of <paramref name="template"/>, or a new one built under <paramref name="root"/> at the position.</summary>
    public CarSeatController Take(Template template, Transform root, Vector3 position, Quaternion facing)
    {
        CarSeatController? car = null;
        if (idleByTemplate.TryGetValue(template, out var idle))
        {
            while (idle.Count > 0)
            {
                var candidate = idle.Dequeue();
                if (!candidate.IsMissing() && !candidate.SceneObject.IsDestroyPending)
                {
                    car = candidate;
                    break;
                }

                templateOf.Remove(candidate);
            }
        }

        if (car is null)
        {
            var built = template.Instantiate(root);
            templateScale.TryAdd(template, built.Transform.LocalScale);
            built.Transform.SetPositionAndRotation(position, facing);
            car = built.GetComponent<CarSeatController>() ?? built.AddComponent<CarSeatController>();
        }
        else
        {
            car.Transform.SetParent(root, worldPositionStays: true);
            car.Transform.Position = position;
        }

        car.SceneObject.SetActive(true);
        templateOf[car] = template;
        return car;
    }

    /// <summary>Puts a car back: under the root, animated again for its next use, inactive, at the end of its template's queue.</summary>
    public void Return(CarSeatController? car, Template? fallbackTemplate, Transform? root)
    {
        if (car.IsMissing())
        {
            return;
        }

        if (!templateOf.TryGetValue(car!, out var template))
        {
            template = fallbackTemplate;
        }

        if (template is null)
        {
            return;
        }

        if (root is not null)
        {
            car!.Transform.SetParent(root, worldPositionStays: true);
        }

        car!.SetPresentationActive(true);
        car.SceneObject.SetActive(false);
        templateOf[car] = template;
        if (!idleByTemplate.TryGetValue(template, out var idle))
        {
            idle = new Queue<CarSeatController>();
            idleByTemplate[template] = idle;
        }

        idle.Enqueue(car);
    }

    /// <summary>
    /// Makes room for <paramref name="cars"/> idle cars of <paramref name="template"/>, when a level loads: the
    /// first car back from a departure then grows no queue in a frame of play.
    /// </summary>
    public void Reserve(Template? template, int cars)
    {
        if (template is null)
        {
            return;
        }

        if (!idleByTemplate.TryGetValue(template, out var idle))
        {
            idle = new Queue<CarSeatController>(cars);
            idleByTemplate[template] = idle;
        }

        idle.EnsureCapacity(cars);
        templateOf.EnsureCapacity(cars);
    }

    public void Destroy(CarSeatController? car)
    {
        if (car is null)
        {
            return;
        }

        templateOf.Remove(car);
        if (!car.IsMissing())
        {
            car.World.Destroy(car.SceneObject);
        }
    }

    /// <summary>Destroys every idle car and empties the pools.</summary>
    public void DestroyPooled()
    {
        foreach (var idle in idleByTemplate.Values)
        {
            while (idle.Count > 0)
            {
                Destroy(idle.Dequeue());
            }
        }

        idleByTemplate.Clear();
    }

    /// <summary>Forgets every template record (after the cars themselves are gone).</summary>
    public void ForgetAll()
    {
        templateOf.Clear();
        templateScale.Clear();
    }
}
