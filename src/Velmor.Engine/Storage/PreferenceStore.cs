namespace Velmor.Engine.Storage;

/// <summary>
/// The persistent integer key-value store. Reads and writes work on memory; <see cref="Save"/> writes to storage.
/// The engine also saves at the end of every frame in which a value changed, so a killed process loses nothing.
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, int> values;
    private readonly IPreferenceStorage storage;
    private bool changedSinceSave;

    public PreferenceStore(IPreferenceStorage storage)
    {
        this.storage = storage;
        values = new Dictionary<string, int>(storage.Load());
    }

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
        storage.Save(values);
        changedSinceSave = false;
    }

    internal void SaveIfChanged()
    {
        if (changedSinceSave) Save();
    }
}
