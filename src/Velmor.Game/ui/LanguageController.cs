using System.Xml;
using Velmor.Prefs;

namespace Velmor.UI;

/// <summary>
/// Holds one string table per language and answers text lookups in the active one. The language follows
/// the system at every start; the language button switches it for the rest of the run.
/// </summary>
public sealed class LanguageController : Component
{
    /// <summary>System language names in the order of the string tables; any other name means English.</summary>
    public static readonly IReadOnlyList<string> SystemLanguageNames =
    [
        "Czech", "English", "Spanish", "French", "German", "Greek", "Hungarian", "Italian", "Japanese",
        "Dutch", "Polish", "Portuguese", "Romanian", "Russian", "Slovak", "Ukrainian", "Chinese",
    ];

    private const int EnglishIndex = 1;

    public static LanguageController Instance { get; private set; } = null!;

    /// <summary>The string tables, one per language, in the order of <see cref="SystemLanguageNames"/>.</summary>
    public List<TextResource> stringsXmls = [];

    // The active table by key, so the texts the screens look up every frame cost no search and no allocation.
    private readonly Dictionary<string, string> texts = [];

    public int NumberOfLanguages => stringsXmls.Count;

    protected override void Created()
    {
        Instance = this;
        SelectLanguage();
        Engine.Overlays.UseTexts(GetLanguageString);
    }

    /// <summary>The text of a key in the active language; the key itself when the table lacks it, so a gap shows instead of a blank.</summary>
    public string GetLanguageString(string name) => texts.GetValueOrDefault(name, name);

    public void SwitchLanguage(int index)
    {
        GamePreferences.Instance.Language = index;
        Load(GamePreferences.Instance.Language);
    }

    private void SelectLanguage()
    {
        int index = IndexOfSystemLanguage(Engine.Shell.SystemLanguageName);
        GamePreferences.Instance.Language = index;
        Load(GamePreferences.Instance.Language);
    }

    public static int IndexOfSystemLanguage(string systemLanguageName)
    {
        for (int i = 0; i < SystemLanguageNames.Count; i++)
            if (SystemLanguageNames[i] == systemLanguageName) return i;
        return EnglishIndex;
    }

    private void Load(int index)
    {
        texts.Clear();
        if (index < 0 || index >= stringsXmls.Count) return;
        using var reader = XmlReader.Create(new StringReader(stringsXmls[index].Text), XmlCheck.SafeSettings);
        var doc = new XmlDocument();
        doc.Load(reader);
        if (doc.SelectNodes("resources/string[@name]") is not { } strings) return;
        // A key given twice keeps its first text, as a search of the table would find it.
        foreach (XmlElement s in strings) texts.TryAdd(s.GetAttribute("name"), s.InnerText);
    }
}
