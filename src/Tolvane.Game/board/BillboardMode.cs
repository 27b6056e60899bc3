namespace Tolvane.Game;

/// <summary>How a <see cref="BillboardToCamera"/> node turns towards the camera.</summary>
public enum BillboardMode
{
    /// <summary>Looks straight at the camera.</summary>
    FullBillboard = 0,

    /// <summary>Tilts about its x axis only, keeping its yaw and roll (labels lying along the road).</summary>
    XAxisOnly = 1,
}
