using System.Runtime.InteropServices;
using System.Text;

namespace Tolvane.Bench.Desktop;

/// <summary>
/// The GL state a frame leaves behind (program, bindings, switches, blending, viewport), read straight
/// from the driver, so what one loop leaves for the next can be compared with what a bare frame leaves.
/// </summary>
public static unsafe partial class GlState
{
    private static readonly (string Name, uint Cap)[] Switches =
    [
        ("blend", 0x0BE2), ("depth test", 0x0B71), ("cull face", 0x0B44), ("scissor", 0x0C11), ("multisample", 0x809D),
    ];

    private static readonly (string Name, uint Pname, int Count)[] Values =
    [
        ("program", 0x8B8D, 1), ("active texture", 0x84E0, 1), ("texture 2D", 0x8069, 1), ("vertex array", 0x85B5, 1),
        ("array buffer", 0x8894, 1), ("framebuffer", 0x8CA6, 1), ("depth mask", 0x0B72, 1), ("depth func", 0x0B74, 1),
        ("cull face mode", 0x0B45, 1), ("front face", 0x0B46, 1), ("blend src rgb", 0x80C9, 1), ("blend dst rgb", 0x80C8, 1),
        ("blend src a", 0x80CB, 1), ("blend dst a", 0x80CA, 1), ("blend eq", 0x8009, 1), ("viewport", 0x0BA2, 4),
        ("scissor box", 0x0C10, 4), ("unpack align", 0x0CF5, 1), ("color mask", 0x0C23, 4),
    ];

    /// <summary>One line per state value, for a diff.</summary>
    public static string Describe()
    {
        var text = new StringBuilder();
        foreach (var (name, cap) in Switches)
        {
            text.AppendLine($"{name}: {(glIsEnabled(cap) != 0 ? "on" : "off")}");
        }

        var buffer = stackalloc int[4];
        foreach (var (name, pname, count) in Values)
        {
            buffer[0] = buffer[1] = buffer[2] = buffer[3] = 0;
            glGetIntegerv(pname, buffer);
            text.Append(name).Append(':');
            for (var i = 0; i < count; i++)
            {
                text.Append(' ').Append(buffer[i]);
            }

            text.AppendLine();
        }

        return text.ToString();
    }

    [LibraryImport("libGL.so.1")]
    private static partial byte glIsEnabled(uint cap);

    [LibraryImport("libGL.so.1")]
    private static partial void glGetIntegerv(uint pname, int* data);
}
