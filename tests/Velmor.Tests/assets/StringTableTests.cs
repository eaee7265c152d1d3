/*
 * Checks the language tables in assets/strings against the English one and against each other.
 * StringsFolder finds the folder, Load parses one file and Entries flattens it into key and text
 * pairs, in file order with duplicates kept. The theory runs once per name in TableFiles and
 * collects its problems in a list, so a single failure reports them together. The fact reads
 * ui_language from each table and looks for two tables that share a name.
 */
using System.Xml;
using System.Xml.Linq;

namespace Velmor.Tests.Assets;

public sealed class StringTableTests
{
    // The language button steps through the tables in this order and the preferences store the index.
    private static readonly string[] TableFiles =
    [
        "cs.xml", "en.xml", "es.xml", "fr.xml", "de.xml", "el.xml", "hu.xml", "it.xml", "ja.xml",
        "nl.xml", "pl.xml", "pt.xml", "ro.xml", "ru.xml", "sk.xml", "uk.xml", "zh.xml",
    ];

    public static TheoryData<string> Tables => new(TableFiles);

    // The game appends digits straight to these texts.
    private static readonly string[] NumberLabels = ["ui_score", "ui_best_score", "ui_games_played", "twitter_share_score_status"];

    private const string GAME_NAME = "Velmor";

    [Theory]
    [MemberData(nameof(Tables))]
    public void A_table_has_each_english_key_once_with_text_the_game_can_show(string file)
    {
        // DistinctBy keeps the first of a repeated English key. Without it ToDictionary would
        // throw on the repeat, and the readable report below would never be built, not even for
        // en.xml, which is a row of this theory too.
        Dictionary<string, string> english = Entries(Load("en.xml")).DistinctBy(e => e.Key).ToDictionary();
        XElement root = Load(file);
        List<KeyValuePair<string, string>> entries = Entries(root);
        var problems = new List<string>();

        if (root.Name != XName.Get("resources")) problems.Add($"root is <{root.Name}>, not <resources>");
        // XName.Get without a namespace matches only elements that have none, so a namespaced
        // <string> is reported here as well.
        foreach (XElement other in root.Elements().Where(e => e.Name != XName.Get("string") || e.Attribute("name") is null))
            problems.Add($"<{other.Name}> is not a named <string>");
        foreach (var duplicate in entries.GroupBy(e => e.Key).Where(g => g.Count() > 1))
            problems.Add($"'{duplicate.Key}' appears {duplicate.Count()} times");

        var keys = entries.Select(e => e.Key).ToHashSet();
        // The two set differences report opposite faults: a key English has and this table lacks,
        // then a key this table has and English lacks.
        problems.AddRange(english.Keys.Except(keys).Select(k => $"'{k}' is missing"));
        problems.AddRange(keys.Except(english.Keys).Select(k => $"'{k}' is not an English key"));
        // The lookup quotes the key with apostrophes, so one inside a key would break it.
        problems.AddRange(keys.Where(k => k.Contains('\'')).Select(k => $"'{k}' contains an apostrophe"));

        foreach ((string key, string text) in entries)
        {
            // The blank check comes first because text[^1] would throw on an empty text. For a
            // number label "Score: " and "Score:" pass, while "Score" is reported as ending in
            // 'e'.
            if (string.IsNullOrWhiteSpace(text)) problems.Add($"'{key}' has no text");
            else if (NumberLabels.Contains(key) && !(char.IsWhiteSpace(text[^1]) || char.IsPunctuation(text[^1])))
                problems.Add($"'{key}' ends in '{text[^1]}', which would run into the number after it");
            // The name is demanded only where the English text holds it; a key unknown to English
            // was reported above and is skipped here.
            if (english.TryGetValue(key, out string? source) && source.Contains(GAME_NAME) && !text.Contains(GAME_NAME))
                problems.Add($"'{key}' lost the name {GAME_NAME}: \"{text}\"");
        }

        Assert.True(problems.Count == 0, $"assets/strings/{file}:\n" + string.Join("\n", problems));
    }

    [Fact]
    public void Every_table_names_its_own_language()
    {
        // Single throws when a table has no ui_language or has it twice, so either case fails this
        // test before names are compared.
        var names = TableFiles.Select(file => (File: file, Name: Entries(Load(file)).Single(e => e.Key == "ui_language").Value));

        var clashes = names.GroupBy(n => n.Name).Where(g => g.Count() > 1).Select(g => $"{g.Key}: {string.Join(", ", g.Select(n => n.File))}");

        Assert.Empty(clashes);
    }

    private static XElement Load(string file)
    {
        // With DTDs prohibited a DOCTYPE raises an XmlException, which the catch below reports
        // with the file's name.
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        try
        {
            using XmlReader reader = XmlReader.Create(Path.Combine(StringsFolder(), file), settings);
            return XDocument.Load(reader).Root!;
        }
        catch (XmlException e)
        {
            throw new XmlException($"assets/strings/{file}: not well-formed XML ({e.Message})", e);
        }
    }

    /// <summary>
    /// An element without a name gets the key "" instead of being dropped, so it still reaches the
    /// checks.
    /// </summary>
    private static List<KeyValuePair<string, string>> Entries(XElement root) =>
        root.Elements("string").Select(e => KeyValuePair.Create((string?)e.Attribute("name") ?? "", e.Value)).ToList();

    private static string StringsFolder()
    {
        // Climbs from the test binaries towards the root until a folder holds Velmor.slnx, so the
        // tables in the source tree are preferred over built copies.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Velmor.slnx"))) return Path.Combine(folder.FullName, "assets", "strings");
        // A build outside the repository (an artifacts folder elsewhere) still has the copies the game project puts beside it.
        return Path.Combine(AppContext.BaseDirectory, "assets", "strings");
    }
}
