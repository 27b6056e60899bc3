using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The person: a rounded little figure whose joints are nodes the conversation poses and the pose driver
/// turn ("Head", "LeftArm" → "LeftForeArm", "RightArm" → "RightForeArm"), under a "Rig" node that bobs,
/// leans and tips, so the root stays free for the moves and scale punches of <see cref="PeopleGridUnit"/>.
/// The person faces +z. Every renderer takes the colour material; eyes keep their ink through vertex colours.
/// </summary>
public static class PersonModel
{
    public const string Name = "Person";
    public const string RigName = "Rig";
    public const string BodyName = "Body";
    public const string HeadName = "Head";
    public const string HeadMeshName = "HeadMesh";
    public const string LeftArmName = "LeftArm";
    public const string RightArmName = "RightArm";
    public const string LeftForeArmName = "LeftForeArm";
    public const string RightForeArmName = "RightForeArm";
    public const string LeftFootName = "LeftFoot";
    public const string RightFootName = "RightFoot";
    public const string SymbolName = "ColorSymbol";

    public const string IsMovingParameter = "IsMoving";
    public const string IdleState = "Idle";
    public const string Fall1State = "Fall1";
    public const string Fall2State = "Fall2";

    /// <summary>Seconds of one breath cycle in the idle state.</summary>
    public const float IdleLength = 2.4f;

    /// <summary>A fall is a quick tip and a springy recovery, short enough to end as the person sits down in a car.</summary>
    public const float FallLength = 0.6f;

    private static readonly Vector3 ShoulderOffset = new(0.19f, 0.49f, 0f);
    private static readonly Vector3 FootOffset = new(0.09f, 0f, 0.01f);

    /// <summary>The colour symbol floats just over the crown, where the play camera sees the head.</summary>
    private static readonly Vector3 SymbolOffset = new(0f, (PersonMeshes.HeadRadius * 1.87f) + 0.02f, 0f);

    private const float SymbolScale = 0.28f;

    /// <summary>
    /// The figure is modelled at unit size and drawn larger: from the play camera a unit figure in a
    /// lane of rows of four reads as dots. Rows stand 0.82 apart, so this still leaves a gap.
    /// </summary>
    public const float RigScale = 1.3f;

    // One soft blob under the body, a little wider than the figure so it grounds the feet too.
    private static readonly Vector2 ShadowSize = new(0.62f, 0.56f);

    public static Template Template() => new(Name, Build);

    /// <summary>Builds one person under <paramref name="parent"/>.</summary>
    public static SceneObject Build(Transform? parent)
    {
        var person = new SceneObject(Name, parent);
        var rig = new SceneObject(RigName, person.Transform);
        rig.Transform.LocalScale = new Vector3(RigScale);

        var body = AddPart(BodyName, rig.Transform, PersonMeshes.Body, Vector3.Zero);
        body.CastShadow = true;
        body.BlobShadowSize = ShadowSize;
        AddPart(LeftFootName, rig.Transform, PersonMeshes.Foot, FootOffset * new Vector3(-1f, 1f, 1f));
        AddPart(RightFootName, rig.Transform, PersonMeshes.Foot, FootOffset);

        var head = new SceneObject(HeadName, rig.Transform);
        head.Transform.LocalPosition = new Vector3(0f, PersonMeshes.NeckHeight - 0.04f, 0f);
        AddPart(HeadMeshName, head.Transform, PersonMeshes.Head, Vector3.Zero);
        var symbol = AddPart(SymbolName, head.Transform, ColorSymbols.MeshFor(CarMaterialType.Color1_Red), SymbolOffset);
        symbol.Transform.LocalScale = new Vector3(SymbolScale);
        symbol.SceneObject.SetActive(false);

        AddArm(rig.Transform, LeftArmName, LeftForeArmName, -1f);
        AddArm(rig.Transform, RightArmName, RightForeArmName, 1f);

        var animator = person.AddComponent<Animator>();
        animator.AddParameter(IsMovingParameter, AnimatorParameterType.Bool);
        animator.AddState(0, IdleState, IdleLength);
        animator.AddState(0, Fall1State, FallLength);
        animator.AddState(0, Fall2State, FallLength);

        person.AddComponent<PeopleGridUnit>();
        person.AddComponent<PersonPoseDriver>();
        person.AddComponent<ColorSymbolView>().symbol = symbol;
        return person;
    }

    private static void AddArm(Transform rig, string armName, string foreArmName, float side)
    {
        var arm = AddPart(armName, rig, PersonMeshes.UpperArm, ShoulderOffset * new Vector3(side, 1f, 1f));

        // Arms hang a little out from the body, so they read as arms and not as a bulge.
        arm.Transform.LocalRotation = Rotation.Euler(0f, 0f, -side * PersonPoseDriver.ArmRestSpreadDegrees);
        AddPart(foreArmName, arm.Transform, PersonMeshes.Forearm, new Vector3(0f, -PersonMeshes.UpperArmLength, 0f));
    }

    private static MeshRenderer AddPart(string name, Transform parent, Mesh? mesh, Vector3 localPosition)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = localPosition;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;

        // A soft default until the board hands out the colour material.
        renderer.Material = ModelPalette.NeutralMaterial(name);
        return renderer;
    }
}
