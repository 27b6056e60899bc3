namespace Tolvane.Game;

/// <summary>What a press on a booster's button did.</summary>
public enum BoosterPressResult
{
    /// <summary>The booster worked and one was taken from the stock.</summary>
    Used = 0,

    /// <summary>The booster is still locked: the button shook.</summary>
    Locked = 1,

    /// <summary>None in stock: the buy popup opened.</summary>
    BuyPopup = 2,

    /// <summary>The booster cannot work now (the board moves, no countdown runs, no room for a slot): nothing was taken.</summary>
    Refused = 3,
}
