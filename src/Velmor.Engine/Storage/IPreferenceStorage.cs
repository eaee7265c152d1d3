namespace Velmor.Engine.Storage;

/// <summary>Where the preference store's values live between runs.</summary>
public interface IPreferenceStorage
{
    /// <summary>The values saved last time, or none on a first start.</summary>
    IReadOnlyDictionary<string, int> Load();

    /// <summary>
    /// Writes every value so that a crash at any moment leaves either the old or the new set whole. False when
    /// they could not be written (a full disk, a folder that cannot be written); the caller tries again later.
    /// </summary>
    bool Save(IReadOnlyDictionary<string, int> values);

    /// <summary>
    /// The latest write failed, found after <see cref="Save"/> returned: storage that writes on a worker learns the
    /// outcome later. Storage that writes before it returns says so from <see cref="Save"/> itself.
    /// </summary>
    bool WritesFailing => false;
}
