namespace Quorvel.Platform;

/// <summary>An open batch of a store, closed by <see cref="Dispose"/>: <c>using (store.Batch()) { … }</c>.</summary>
public readonly struct StoreBatch : IDisposable
{
    private readonly ISettingsStore store;

    internal StoreBatch(ISettingsStore store) => this.store = store;

    public void Dispose() => store.EndBatch();
}

public static class StoreBatchExtensions
{
    /// <summary>Opens a batch on <paramref name="store"/>; a struct, so a purchase allocates nothing.</summary>
    public static StoreBatch Batch(this ISettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.BeginBatch();
        return new StoreBatch(store);
    }
}
