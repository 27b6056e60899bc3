/*
 * Answers key queries by polling raylib's current input state, storing nothing itself.
 */
using Raylib_cs;

namespace Tolvane.Desktop;

/// <summary>The window's keyboard through raylib.</summary>
public sealed class RaylibKeyboard : IKeyboard
{
    public bool EnterPressed => Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter);

    /// <summary>
    /// Each read removes one key from raylib's queue, so reading twice in a frame can give
    /// different answers.
    /// </summary>
    public bool AnyKeyPressed => Raylib.GetKeyPressed() != 0;

    /// <summary>
    /// Lane 3 checks Three and Kp3; the range test stops other lanes reaching unrelated keys.
    /// </summary>
    public bool IsLaneKeyDown(int lane) =>
        lane is >= 1 and <= 9
        && (Raylib.IsKeyDown(KeyboardKey.One + (lane - 1)) || Raylib.IsKeyDown(KeyboardKey.Kp1 + (lane - 1)));
}
