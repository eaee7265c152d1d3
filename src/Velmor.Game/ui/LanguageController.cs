using System.Xml;
using Velmor.Prefs;

namespace Velmor.UI;

/// <summary>
/// Holds one string table per language and answers text lookups in the active one. The first start takes the
/// system's language; the language button switches it, and the choice is kept at every later start.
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

    // The tables by key, so the texts the screens look up every frame cost no search and no allocation.
    private Dictionary<string, string> texts = [];
    // The English table, read the first time another table lacks a key.
    private Dictionary<string, string>? english;
    private readonly HashSet<(int Table, string Key)> reportedGaps = [];

    public int NumberOfLanguages => stringsXmls.Count;

    protected override void Created()
    {
        Instance = this;
        SelectLanguage();
        Engine.Overlays.UseTexts(GetLanguageString);
    }

    /// <summary>
    /// The text of a key in the active language. When that table lacks the key the English text stands in, and
    /// the gap is reported once per table and key; the key itself shows only when English lacks it too.
    /// </summary>
    public string GetLanguageString(string name)
    {
        if (texts.TryGetValue(name, out string? text)) return text;
        int table = GamePreferences.Instance.Language;
        if (table == EnglishIndex || table < 0 || table >= stringsXmls.Count) return name;
        english ??= Read(EnglishIndex);
        if (reportedGaps.Add((table, name)))
            Engine.Shell.ReportProblem($"Velmor: the string table {stringsXmls[table].Name} has no '{name}'; showing the English text");
        return english.GetValueOrDefault(name, name);
    }

    public void SwitchLanguage(int index)
    {
        GamePreferences.Instance.Language = index;
        Load(GamePreferences.Instance.Language);
    }

    /// <summary>The language the player chose stays; the device's is taken when none is stored yet, or a stored one is out of range.</summary>
    private void SelectLanguage()
    {
        GamePreferences prefs = GamePreferences.Instance;
        int stored = prefs.Language;
        bool chosen = prefs.IsLanguageStored && stored >= 0 && stored < stringsXmls.Count;
        prefs.Language = chosen ? stored : IndexOfSystemLanguage(Engine.Shell.SystemLanguageName);
        Load(prefs.Language);
    }

    public static int IndexOfSystemLanguage(string systemLanguageName)
    {
        for (int i = 0; i < SystemLanguageNames.Count; i++)
            if (SystemLanguageNames[i] == systemLanguageName) return i;
        return EnglishIndex;
    }

    private void Load(int index) => texts = index < 0 || index >= stringsXmls.Count ? [] : Read(index);

    private Dictionary<string, string> Read(int index)
    {
        var table = new XmlDocument();
        using var reader = XmlReader.Create(new StringReader(stringsXmls[index].Text), XmlCheck.SafeSettings);
        table.Load(reader);
        var byKey = new Dictionary<string, string>();
        if (table.SelectNodes("resources/string[@name]") is not { } strings) return byKey;
        // A key given twice keeps its first text, as a search of the table would find it.
        foreach (XmlElement s in strings) byKey.TryAdd(s.GetAttribute("name"), s.InnerText);
        return byKey;
    }
}
