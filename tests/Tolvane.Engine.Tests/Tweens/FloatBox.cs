namespace Tolvane.Engine.Tests.Tweening;

/// <summary>A value a tween can drive, counting the writes so a test can tell when a tween stopped touching it.</summary>
internal sealed class FloatBox(float value = 0f)
{
    private float value = value;

    public float Value
    {
        get => value;
        set
        {
            this.value = value;
            Writes++;
        }
    }

    public int Writes { get; private set; }

    public ValueTween<float> To(float end, float duration) => Tweens.To(() => Value, v => Value = v, end, duration);
}
