namespace Tolvane.Game;

/// <summary>The new order of one way's rows after a shuffle: <see cref="Rows"/>[i] is the place, counted from the head, of the row that goes to place i.</summary>
public readonly record struct WayOrder(int Way, int[] Rows);
