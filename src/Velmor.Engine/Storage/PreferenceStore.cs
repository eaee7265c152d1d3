namespace Velmor.Engine.Storage;

/// <summary>
/// The persistent integer key-value store. Reads and writes work on memory; <see cref="Save"/> writes to storage.
/// The engine also saves at the end of every frame in which a value changed, so a killed process loses nothing.
/// A save that fails keeps the values in memory and is tried again every <see cref="RetrySeconds"/> of play
/// (also when the failure is only known later, from storage that writes on a worker).
/// </summary>
public sealed class PreferenceStore
{
    public const float RetrySeconds = 3f;

    private readonly Dictionary<string, int> values;
    private readonly IPreferenceStorage storage;
    private bool changedSinceSave;
    private float untilRetry;

    public PreferenceStore(IPreferenceStorage storage)
    {
        this.storage = storage;
        values = new Dictionary<string, int>(storage.Load());
    }

    /// <summary>The latest save did not reach storage: progress since then is only in memory.</summary>
    public bool SaveFailing { get; private set; }

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>The stored value, or 0 for an absent key.</summary>
    public int GetInt(string key) => values.GetValueOrDefault(key);

    public void SetInt(string key, int value)
    {
        if (values.TryGetValue(key, out int old) && old == value) return;
        values[key] = value;
        changedSinceSave = true;
    }

    public void Save()
    {
        SaveFailing = !storage.Save(values);
        changedSinceSave = SaveFailing;
        untilRetry = RetrySeconds;
    }

    /// <summary>Saves what changed; after a failed save, only once the retry interval has passed.</summary>
    internal void SaveIfChanged(float deltaTime)
    {
        // A write on a worker is known to have failed only frames after it was handed over; the retry clock runs from then.
        if (!changedSinceSave && storage.WritesFailing) changedSinceSave = SaveFailing = true;
        if (!changedSinceSave) return;
        if (SaveFailing && (untilRetry -= deltaTime) > 0f) return;
        Save();
    }
}
