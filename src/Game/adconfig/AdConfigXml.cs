using System.Xml;

namespace PyxAdSdk;

/// <summary>Turns a configuration text into its root element under given reader rules. A text that is not a
/// well-formed document (including one that breaks the rules: a forbidden DTD, an entity that expands too
/// far) gives null and one engine log line, never an exception.</summary>
public static class AdConfigXml
{
    public static XmlElement? Parse(string? text, XmlReaderSettings settings, string what)
    {
        try
        {
            using var reader = XmlReader.Create(new StringReader(text ?? ""), settings);
            var doc = new XmlDocument { XmlResolver = null };
            doc.Load(reader);
            if (doc.DocumentElement == null) throw new XmlException("no root element");
            return doc.DocumentElement;
        }
        catch (XmlException e)
        {
            Log.Error($"{what}: not a well-formed XML document ({e.Message}); reading stopped");
            return null;
        }
    }
}
