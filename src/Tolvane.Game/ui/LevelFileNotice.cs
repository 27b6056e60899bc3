using System.Globalization;
using System.Text;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Tells the player that the level file could not be read whole: a card over every screen naming the file,
/// the place and the fault of its first errors. The game goes on under it (with the levels that could be
/// read, or an empty board); a tap on the card puts it away.
/// </summary>
public sealed class LevelFileNotice : Component
{
    /// <summary>Errors named on the card; the rest are counted, and all of them are in the log.</summary>
    public const int ErrorsShown = 3;

    public const string UnplayableTitle = "No level can be played";

    public const string DamagedTitle = "The level file has errors";

    /// <summary>The first line of the message: what the fault means for play.</summary>
    public Text? title;

    /// <summary>The rest: the errors, each with its file and place.</summary>
    public Text? message;

    public bool IsShown => SceneObject.ActiveSelf;

    /// <summary>
    /// What the card says for a level file read with <paramref name="errors"/> into <paramref name="config"/>
    /// (none when nothing could be read); none when there is nothing to tell.
    /// </summary>
    public static string? MessageFor(PeopleGridConfigSO? config, IReadOnlyList<LevelFileIssue> errors)
    {
        ArgumentNullException.ThrowIfNull(errors);
        var playable = config is { LevelCount: > 0 };
        if (playable && errors.Count == 0)
        {
            return null;
        }

        var text = new StringBuilder(playable ? DamagedTitle + "\nThe levels play without the parts that cannot be read." : UnplayableTitle);
        for (var i = 0; i < errors.Count && i < ErrorsShown; i++)
        {
            text.Append('\n').Append(errors[i]);
        }

        if (errors.Count > ErrorsShown)
        {
            text.Append('\n').Append(string.Format(CultureInfo.InvariantCulture, "... and {0} more in the log.", errors.Count - ErrorsShown));
        }

        return text.ToString();
    }

    public void Show(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var cut = text.IndexOf('\n', StringComparison.Ordinal);
        if (!title.IsMissing())
        {
            title!.Value = cut < 0 ? text : text[..cut];
        }

        if (!message.IsMissing())
        {
            message!.Value = cut < 0 ? string.Empty : text[(cut + 1)..];
        }

        SceneObject.SetActive(true);
    }

    /// <summary>Puts the card away; the card's own button calls it.</summary>
    public void Dismiss() => SceneObject.SetActive(false);
}
