namespace Tolvane.Engine;

/// <summary>The scope of <see cref="PreferenceStore.BeginBatch"/>: disposing it ends the batch and saves once.</summary>
public readonly struct PreferenceSaveBatch : IDisposable
{
    private readonly PreferenceStore? store;

    internal PreferenceSaveBatch(PreferenceStore store) => this.store = store;

    public void Dispose() => store?.EndBatch();
}
