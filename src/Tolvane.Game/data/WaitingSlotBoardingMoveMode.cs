namespace Tolvane.Game;

/// <summary>How people leave a waiting slot for a car.</summary>
public enum WaitingSlotBoardingMoveMode
{
    Default = 0,
    FollowDistance = 1,
}
