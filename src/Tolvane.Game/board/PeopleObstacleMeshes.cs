using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The key, padlock and keyhole of the obstacles, made of rings and boxes. The key, lock body and
/// shackle meshes and the two materials are built once per run and shared by every lock and key; only
/// a keyhole gets a mesh of its own, freed with its part.
/// </summary>
public static partial class PeopleObstacleMeshes
{
    public const string KeyMeshName = "SlotKeyMesh";
    public const string KeyPartName = "BusKeyMesh";
    public const string LockBodyMeshName = "SlotLockBody";
    public const string LockHoopMeshName = "SlotLockHoop";
    public const string LockNodeName = "LockMesh";
    public const string BodyPartName = "Body";
    public const string ShacklePartName = "Shackle";
    public const string KeyholeName = "Keyhole";

    public static readonly Color GoldColor = new(1f, 0.7f, 0.08f, 1f);
    public static readonly Color DarkColor = new(0.13f, 0.12f, 0.19f, 1f);

    private static readonly Lazy<Mesh> SharedKey = new(BuildKey);
    private static readonly Lazy<Mesh> SharedLockBody = new(() => new Builder().Box(Vector3.Zero, new Vector3(1.05f, 0.78f, 0.3f)).Build(LockBodyMeshName));
    private static readonly Lazy<Mesh> SharedLockHoop = new(() => new Builder().Ring(new Vector3(0f, 0.43f, 0f), 0.33f, 0.075f).Build(LockHoopMeshName));

    private static Material? gold;
    private static Material? dark;

    public static Mesh KeyMesh => SharedKey.Value;

    public static Mesh LockBodyMesh => SharedLockBody.Value;

    public static Mesh LockHoopMesh => SharedLockHoop.Value;

    public static Material Gold => Material(ref gold, GoldColor);

    public static Material Dark => Material(ref dark, DarkColor);

    /// <summary>A gold key lying in the node's x-y plane (bow left, bit right), as a part named "BusKeyMesh".</summary>
    public static Transform Key(Transform? parent) => Part(parent, KeyPartName, KeyMesh, Gold);

    /// <summary>A node "LockMesh" under <paramref name="parent"/> with the gold parts "Body" and "Shackle".</summary>
    public static Transform Lock(Transform? parent)
    {
        var node = new SceneObject(LockNodeName, parent) { Layer = PeopleObstacleVisuals.IgnoreRaycastLayer };
        Part(node.Transform, BodyPartName, LockBodyMesh, Gold);
        Part(node.Transform, ShacklePartName, LockHoopMesh, Gold);
        return node.Transform;
    }

    /// <summary>A dark keyhole in front of the lock body; its mesh is its own and goes with the part.</summary>
    public static void Keyhole(Transform? parent)
    {
        var mesh = new Builder().Box(new Vector3(0f, 0.05f, -0.18f), new Vector3(0.14f, 0.23f, 0.05f)).Build(KeyholeName);
        var part = Part(parent, KeyholeName, mesh, Dark);
        part.SceneObject.AddComponent<PeopleOwnedMesh>().mesh = mesh;
    }

    /// <summary>The cached material, or a new unlit one of <paramref name="color"/> stored in the cache.</summary>
    public static Material Material(ref Material? cache, Color color)
    {
        if (cache is not null)
        {
            return cache;
        }

        // Two threads may race here: one material is published and both get it.
        Interlocked.CompareExchange(ref cache, new Material(ShaderKind.Unlit, "ObstacleUnlit") { Color = color }, null);
        return cache;
    }

    /// <summary>A child drawing <paramref name="mesh"/> with <paramref name="material"/>, out of ray casts and without a shadow.</summary>
    public static Transform Part(Transform? parent, string name, Mesh mesh, Material material)
    {
        var node = new SceneObject(name, parent) { Layer = PeopleObstacleVisuals.IgnoreRaycastLayer };
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.CastShadow = false;
        return node.Transform;
    }

    private static Mesh BuildKey() => new Builder()
        .Ring(new Vector3(-0.48f, 0.1f, 0f), 0.29f, 0.075f)
        .Box(new Vector3(0.17f, 0.1f, 0f), new Vector3(0.9f, 0.13f, 0.16f))
        .Box(new Vector3(0.48f, -0.05f, 0f), new Vector3(0.13f, 0.35f, 0.16f))
        .Box(new Vector3(0.23f, -0.025f, 0f), new Vector3(0.13f, 0.3f, 0.16f))
        .Build(KeyMeshName);
}
