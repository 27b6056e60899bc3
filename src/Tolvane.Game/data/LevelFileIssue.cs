namespace Tolvane.Game;

/// <summary>One finding of a level or settings file: where it is (file, level, field) and what it means.</summary>
public sealed record LevelFileIssue(string File, int LevelNumber, string Field, string Message)
{
    /// <summary>Display number used for findings that belong to the whole file, not to one level.</summary>
    public const int WholeFile = 0;

    public override string ToString()
    {
        var where = LevelNumber > 0 ? $"level {LevelNumber}, " : string.Empty;
        var field = string.IsNullOrEmpty(Field) ? string.Empty : Field + ": ";
        return $"{File}: {where}{field}{Message}";
    }
}
