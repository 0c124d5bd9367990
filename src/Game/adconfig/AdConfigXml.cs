using System.Xml;

namespace PyxAdSdk;

/// <summary>Turns a configuration text into its root element under given reader rules. A text that is not a
/// well-formed document (including one that breaks the rules: a forbidden DTD, an entity that expands too
/// far) gives null and one engine log line, never an exception.</summary>
public static class AdConfigXml
{
    public static XmlElement? Parse(string? text, XmlReaderSettings settings, string what)
    {
        if (TryLoad(text, settings, out var doc, out var error)) return doc.DocumentElement;
        Log.Error($"{what}: not a well-formed XML document ({error}); reading stopped");
        return null;
    }

    /// <summary>The one parse behind the game's readers and the publisher tool's check, so that the two can
    /// never disagree about what is a document.</summary>
    public static bool TryLoad(string? text, XmlReaderSettings settings,
        [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out XmlDocument? doc, out string error)
    {
        try
        {
            using var reader = XmlReader.Create(new StringReader(text ?? ""), settings);
            doc = new XmlDocument { XmlResolver = null };
            doc.Load(reader);
            if (doc.DocumentElement == null) throw new XmlException("no root element");
            error = "";
            return true;
        }
        catch (XmlException e)
        {
            doc = null;
            error = e.Message;
            return false;
        }
    }

    /// <summary>Reads a required attribute; when it is missing, logs that the reading of <paramref name="what"/>
    /// stopped there and returns false.</summary>
    public static bool Required(XmlElement e, string name, string what, out string value)
    {
        var attr = e.GetAttributeNode(name);
        if (attr == null)
        {
            value = "";
            Log.Error($"{what}: required attribute \"{name}\" is missing; reading stopped there");
            return false;
        }
        value = attr.Value;
        return true;
    }

    /// <summary>Copies an optional attribute into <paramref name="destination"/> when present; a missing one
    /// leaves it as it was. True when it was present.</summary>
    public static bool Optional(XmlElement e, string name, ref string? destination)
    {
        var attr = e.GetAttributeNode(name);
        if (attr == null) return false;
        destination = attr.Value;
        return true;
    }

    /// <summary>The ad unit identifiers, read the same way by both readers: all required except the second
    /// banner's. False (after storing those before it) at the first missing one.</summary>
    public static bool ReadUnitIds(XmlElement e, string what)
    {
        if (!Required(e, "_bannerAdUnitId", what, out var v)) return false;
        AdIDs._bannerAdUnitId = v;
        if (e.GetAttributeNode("_bannerAdUnit2Id") is { } banner2) AdIDs._bannerAdUnit2Id = banner2.Value;
        if (!Required(e, "_BigBannerAdUnitId", what, out v)) return false;
        AdIDs._BigBannerAdUnitId = v;
        if (!Required(e, "_interstitialOnSelectionId", what, out v)) return false;
        AdIDs._interstitialOnSelectionId = v;
        if (!Required(e, "_interstitialOnGpEndId", what, out v)) return false;
        AdIDs._interstitialOnGpEndId = v;
        if (!Required(e, "_interstitialOnExit", what, out v)) return false;
        AdIDs._interstitialOnExit = v;
        if (!Required(e, "_VideoOnRewardId", what, out v)) return false;
        AdIDs._VideoOnRewardId = v;
        if (!Required(e, "_NativeAdID", what, out v)) return false;
        AdIDs._NativeAdID = v;
        return true;
    }
}
