namespace Tolvane.Game;

/// <summary>
/// What the play camera must show, on the ground plane: the board is symmetric about x = 0 and runs from
/// the lane ends (<see cref="NearZ"/>, bottom of the screen) up to the far edge of the road (<see cref="FarZ"/>).
/// <see cref="FarHeight"/> is how tall things stand at the far edge (the cars' roofs), so they are not cut off.
/// </summary>
public readonly record struct BoardExtent(float HalfWidth, float NearZ, float FarZ, float FarHeight = 0f);
