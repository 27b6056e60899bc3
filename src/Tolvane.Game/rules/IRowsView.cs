namespace Tolvane.Game;

/// <summary>The rows of a way from its head back, as the rules of runs and reveals read them.</summary>
public interface IRowsView
{
    int Count { get; }

    int Color(int row);

    /// <summary>One row of a linked pair.</summary>
    bool IsLinked(int row);

    /// <summary>Still shows the hidden look.</summary>
    bool IsHidden(int row);

    /// <summary>Was hidden when the level began (shown or not now).</summary>
    bool HiddenOnStart(int row);
}
