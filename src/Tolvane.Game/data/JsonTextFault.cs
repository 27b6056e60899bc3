namespace Tolvane.Game;

/// <summary>Where JSON text cannot be read: line and column from 1, the path of the member (empty at the top) and why.</summary>
internal sealed record JsonTextFault(long Line, long Column, string Path, string Message);
