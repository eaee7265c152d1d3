using System.Xml;

namespace Velmor.Engine.Assets;

/// <summary>Catches a broken SVG when the scene loads, headless or not, rather than as a blank sprite later.</summary>
internal static class SvgCheck
{
    public static void Validate(string fullPath, string shownFile)
    {
        try
        {
            using XmlReader reader = XmlReader.Create(fullPath, XmlCheck.SafeSettings);
            reader.MoveToContent();
            if (reader.LocalName != "svg") throw new AssetException(shownFile, "", $"the root element is <{reader.LocalName}>, not <svg>");
            if (reader.GetAttribute("viewBox") is null) throw new AssetException(shownFile, "", "the <svg> element needs a viewBox");
            while (reader.Read()) { }
        }
        catch (XmlException e)
        {
            throw new AssetException(shownFile, "", $"not well-formed SVG ({e.Message})");
        }
    }
}
