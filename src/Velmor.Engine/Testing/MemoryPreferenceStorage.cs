namespace Velmor.Engine.Testing;

/// <summary>Keeps "saved" values in memory; a test can look at what reached storage and how often.</summary>
public sealed class MemoryPreferenceStorage : IPreferenceStorage
{
    private Dictionary<string, int> saved = [];

    public int SaveCount { get; private set; }
    public IReadOnlyDictionary<string, int> Saved => saved;

    public MemoryPreferenceStorage() { }

    public MemoryPreferenceStorage(IReadOnlyDictionary<string, int> initial) => saved = new(initial);

    public IReadOnlyDictionary<string, int> Load() => new Dictionary<string, int>(saved);

    public void Save(IReadOnlyDictionary<string, int> values)
    {
        saved = new Dictionary<string, int>(values);
        SaveCount++;
    }
}
