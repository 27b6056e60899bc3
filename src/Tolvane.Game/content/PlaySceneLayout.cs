using System.Numerics;

namespace Tolvane.Game;

/// <summary>
/// Where the pieces of the play scene stand, in world units on the ground plane (x right, z up the screen).
/// The play camera looks down the +z axis, so the lanes sit at the bottom of the view, the row of waiting
/// slots above them and the road with its queue of cars at the top.
/// </summary>
public static class PlaySceneLayout
{
    public const string LevelObjectName = "Level";
    public const string CameraObjectName = "PlayCamera";
    public const string LightObjectName = "Sun";
    public const string RoadObjectName = "Road";
    public const string SlotNameFormat = "WaitingSlot {0}";
    public const string WayNameFormat = "Way {0}";

    public const int SceneWayCount = 3;
    public const int SceneSlotCount = 4;

    /// <summary>Half height of the play camera's view before the framer widens it.</summary>
    public const float CameraOrthographicSize = 14f;

    /// <summary>
    /// Same as the shipped level layout, so the scene ways already stand where a level puts them: a row of
    /// four people at the way's column spacing is about three units wide, so lanes stand a little wider apart.
    /// </summary>
    public const float WaySpacing = LayoutSettings.SceneWaySpacing;

    /// <summary>The outer slots stand at the framer's baseline half width, so four slots need no extra zoom.</summary>
    public const float SlotSpacing = 4.2f;

    /// <summary>
    /// A way's press area: a little narrower than the lane spacing so neighbouring lanes never overlap,
    /// reaching from just in front of the head row back past the longest lane the view shows.
    /// </summary>
    public static readonly Vector3 WayColliderSize = new(3.2f, 0.5f, 16.5f);

    public static readonly Vector3 WayColliderCenter = new(0f, 0.25f, -7.75f);

    /// <summary>Front of the centre lane; rows queue behind it towards −z.</summary>
    public static readonly Vector3 CenterWayPosition = new(0f, 0f, -3f);

    public static readonly Vector3 SlotRowPosition = new(0f, 0f, 1.5f);

    /// <summary>Centre of the road's arc; the head car stops at its top, the queue trails off to the left.</summary>
    public static readonly Vector3 RoadPosition = new(0f, 0f, 8f);

    public static readonly Vector3 CameraPosition = new(0f, 34.52f, -13.62f);

    public static readonly Vector3 CameraEulerAngles = new(66f, 0f, 0f);

    /// <summary>Low morning sun from the front left, so people cast their shadows up the board.</summary>
    public static readonly Vector3 LightEulerAngles = new(50f, 30f, 0f);

    /// <summary>World x of scene way <paramref name="index"/> (0-based, left to right).</summary>
    public static Vector3 WayPosition(int index) =>
        CenterWayPosition + new Vector3(WaySpacing * (index - ((SceneWayCount - 1) / 2f)), 0f, 0f);

    /// <summary>World position of waiting slot <paramref name="index"/> (0-based, left to right).</summary>
    public static Vector3 SlotPosition(int index) =>
        SlotRowPosition + new Vector3(SlotSpacing * (index - ((SceneSlotCount - 1) / 2f)), 0f, 0f);
}
