/*
 * Reads an XML text to its end and turns a parse error into an AssetException.
 */
using System.Xml;

namespace Velmor.Platform;

internal static class XmlCheck
{
    public static void WellFormed(string text, string shownFile)
    {
        try
        {
            // A document type declaration also fails, as an XmlException.
            var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
            using XmlReader reader = XmlReader.Create(new StringReader(text), settings);
            // Errors surface only while reading, hence the empty loop.
            while (reader.Read()) { }
        }
        catch (XmlException e)
        {
            throw new AssetException(shownFile, "", $"not well-formed XML ({e.Message})");
        }
    }
}
