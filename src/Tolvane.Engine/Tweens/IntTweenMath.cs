namespace Tolvane.Engine;

/// <summary>Integers move through the in-between values rounded to the nearest whole number (counters).</summary>
internal sealed class IntTweenMath : ITweenMath<int>
{
    public static readonly IntTweenMath Instance = new();

    public int Lerp(int from, int to, float t) =>
        t == 1f ? to : (int)Math.Round(from + (((double)to - from) * t), MidpointRounding.AwayFromZero);

    public int Add(int value, int offset) => value + offset;
}
