using System.Diagnostics.CodeAnalysis;

namespace Tolvane.Engine;

public static class EngineObjectExtensions
{
    /// <summary>True for a null reference and for a destroyed object.</summary>
    public static bool IsMissing([NotNullWhen(false)] this EngineObject? obj) => obj is null || obj.destroyed;
}
