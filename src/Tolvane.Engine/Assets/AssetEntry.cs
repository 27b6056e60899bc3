namespace Tolvane.Engine;

/// <summary>One registered asset: the object itself, or the factory that makes it on first load (run once).</summary>
internal sealed class AssetEntry
{
    private Func<object?>? factory;
    private object? value;
    private bool creating;

    public AssetEntry(object value)
    {
        this.value = value;
    }

    public AssetEntry(Func<object?> factory)
    {
        this.factory = factory;
    }

    /// <summary>The asset, made now if it is lazy; null when the factory failed, gave nothing or is still running (a load of itself).</summary>
    public object? Resolve(string name)
    {
        if (factory is null || creating)
        {
            return value;
        }

        creating = true;
        try
        {
            value = factory();
        }
        catch (Exception ex)
        {
            Log.Error($"[Assets] Creating asset {name} failed: {ex}");
        }
        finally
        {
            factory = null;
            creating = false;
        }

        return value;
    }
}
