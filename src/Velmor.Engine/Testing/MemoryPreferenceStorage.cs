namespace Velmor.Engine.Testing;

/// <summary>
/// Keeps "saved" values in memory; a test can look at what reached storage and how often, and can make
/// writes fail as a full disk would.
/// </summary>
public sealed class MemoryPreferenceStorage : IPreferenceStorage
{
    private Dictionary<string, int> saved = [];

    public int SaveCount { get; private set; }
    /// <summary>While set, saves fail and leave <see cref="Saved"/> as it was.</summary>
    public bool FailWrites { get; set; }
    public IReadOnlyDictionary<string, int> Saved => saved;

    public MemoryPreferenceStorage() { }

    public MemoryPreferenceStorage(IReadOnlyDictionary<string, int> initial) => saved = new(initial);

    public IReadOnlyDictionary<string, int> Load() => new Dictionary<string, int>(saved);

    public bool Save(IReadOnlyDictionary<string, int> values)
    {
        if (FailWrites) return false;
        saved = new Dictionary<string, int>(values);
        SaveCount++;
        return true;
    }
}
