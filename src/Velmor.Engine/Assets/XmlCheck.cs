using System.Xml;

namespace Velmor.Engine.Assets;

/// <summary>Reads our XML assets strictly and safely: no DTDs, nothing fetched from outside.</summary>
public static class XmlCheck
{
    public static readonly XmlReaderSettings SafeSettings = new() { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };

    public static void WellFormed(string text, string shownFile)
    {
        try
        {
            using XmlReader reader = XmlReader.Create(new StringReader(text), SafeSettings);
            while (reader.Read()) { }
        }
        catch (XmlException e)
        {
            throw new AssetException(shownFile, "", $"not well-formed XML ({e.Message})");
        }
    }
}
