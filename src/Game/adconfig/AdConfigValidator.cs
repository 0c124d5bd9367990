using System.Globalization;
using System.Xml;
using PyxAdSdk;

namespace Zarvoth.Game;

public enum AdConfigSeverity { Warning, Error }

/// <summary>One problem of a configuration document; <see cref="IdsIndex"/> is 1-based (0: the document).</summary>
public sealed record AdConfigFinding(AdConfigSeverity Severity, int IdsIndex, string Attribute, string Message)
{
    public override string ToString() =>
        (Severity == AdConfigSeverity.Error ? "error" : "warning") + ": " +
        (IdsIndex > 0 ? $"IDs[{IdsIndex}]: " : "") + Message;
}

/// <summary>
/// Checks a configuration document for a publisher before it ships. Where the game's readers stop at the
/// first missing required attribute, this reports every one, together with every flag whose text is neither
/// "1" nor "0" (the game treats those silently as off), in the order in which the SDK reader reads them.
/// It also applies the start-up reader's stricter rule that the document carries no document type declaration.
/// </summary>
public static class AdConfigValidator
{
    public enum Kind { EncodedId, Text, Flag, Seconds, PackageAddress, Url }

    public sealed record AttributeRule(string Name, bool Required, Kind Kind);

    /// <summary>The attributes in the SDK reader's order; the packages, read twice by it, appear once, at
    /// their first reading.</summary>
    public static readonly IReadOnlyList<AttributeRule> ReaderOrder =
    [
        new("AdmobBanner", true, Kind.EncodedId),
        new("AdmobInter", true, Kind.EncodedId),
        new("LeadboltAppTrackerID", true, Kind.EncodedId),
        new("HeyZapPublisherKey", true, Kind.EncodedId),
        new("GoogleAnalyticsID", true, Kind.EncodedId),
        new("UnityAdID", true, Kind.EncodedId),
        new("StartApp", true, Kind.EncodedId),
        new("BackFillEnabled", true, Kind.Text),
        new("PackageA", true, Kind.PackageAddress),
        new("PackageB", true, Kind.PackageAddress),
        new("PackageC", true, Kind.PackageAddress),
        new("PackageD", true, Kind.PackageAddress),
        new("PackageE", true, Kind.PackageAddress),
        new("FlurryID", false, Kind.Text),
        new("ShowNewVersionDialog", false, Kind.Flag),
        new("ShowMiniAdIconOnGameStart", false, Kind.Flag),
        new("LoadingWaitTimeOnGameStart", false, Kind.Seconds),
        new("ForceDownloadNewGameOnCancelButtonClick", false, Kind.Flag),
        new("EnableDelayForbuttonsOnDialogs", false, Kind.Flag),
        new("EnableDelayForLevelSelectionLoadingPanel", false, Kind.Flag),
        new("ShowBigBannerOnGameStart", false, Kind.Flag),
        new("ShowBigBannerOnMainMenu", false, Kind.Flag),
        new("AdMobAppID", false, Kind.Text),
        new("_bannerAdUnitId", true, Kind.Text),
        new("_bannerAdUnit2Id", false, Kind.Text),
        new("_BigBannerAdUnitId", true, Kind.Text),
        new("_interstitialOnSelectionId", true, Kind.Text),
        new("_interstitialOnGpEndId", true, Kind.Text),
        new("_interstitialOnExit", true, Kind.Text),
        new("_VideoOnRewardId", true, Kind.Text),
        new("_NativeAdID", true, Kind.Text),
        new("xmlURL", true, Kind.Url),
    ];

    public static bool HasErrors(IEnumerable<AdConfigFinding> findings) => findings.Any(f => f.Severity == AdConfigSeverity.Error);

    /// <summary>Checks a file as the game would meet it on the configuration server: the size the fetch
    /// accepts, the text decoded the way a downloaded body is, the parked-page test, then the document.</summary>
    public static List<AdConfigFinding> Validate(byte[] bytes)
    {
        if (bytes.LongLength > NetworkHandler.MaxResponseBytes)
            return [new(AdConfigSeverity.Error, 0, "",
                $"the file has {bytes.LongLength} bytes; the game refuses a configuration larger than {NetworkHandler.MaxResponseBytes} bytes")];
        string text = TextDecoding.Decode(bytes);
        var findings = new List<AdConfigFinding>();
        if (text.Contains(SiteInfoMarker, StringComparison.Ordinal))
            findings.Add(new(AdConfigSeverity.Error, 0, "",
                $"the text contains \"{SiteInfoMarker}\": served, the game takes it for a parked web page and reads its packed copy instead"));
        findings.AddRange(Validate(text));
        return findings;
    }

    /// <summary>What marks a server answer as a parked web page rather than a configuration.</summary>
    public const string SiteInfoMarker = "site-info";

    public static List<AdConfigFinding> Validate(string? text)
    {
        var findings = new List<AdConfigFinding>();
        if (!AdConfigXml.TryLoad(text, SoltrecAds.SdkReaderSettings(), out var doc, out var error))
        {
            findings.Add(new(AdConfigSeverity.Error, 0, "", $"not a well-formed XML document: {error}"));
            return findings;
        }
        if (doc.DocumentType != null)
            findings.Add(new(AdConfigSeverity.Error, 0, "",
                "the document has a document type declaration, which the start-up reader refuses; remove it"));

        var idsElements = doc.DocumentElement!.ChildNodes.OfType<XmlElement>().Where(e => e.Name == "IDs").ToList();
        if (idsElements.Count == 0)
            findings.Add(new(AdConfigSeverity.Error, 0, "", $"the root element <{doc.DocumentElement.Name}> has no IDs element: the game would read nothing"));
        for (int i = 0; i < idsElements.Count; i++)
            foreach (var rule in ReaderOrder)
                Check(idsElements[i], i + 1, rule, findings);
        return findings;
    }

    static void Check(XmlElement e, int index, AttributeRule rule, List<AdConfigFinding> findings)
    {
        var attr = e.GetAttributeNode(rule.Name);
        if (attr == null)
        {
            if (rule.Required)
                findings.Add(new(AdConfigSeverity.Error, index, rule.Name, $"required attribute \"{rule.Name}\" is missing"));
            else if (rule.Name == "_bannerAdUnit2Id")
                findings.Add(new(AdConfigSeverity.Warning, index, rule.Name,
                    "\"_bannerAdUnit2Id\" is missing: the start-up loading panel waits for it before it applies the configuration"));
            return;
        }
        string v = attr.Value;
        switch (rule.Kind)
        {
            case Kind.Flag when v != "1" && v != "0":
                findings.Add(new(AdConfigSeverity.Error, index, rule.Name,
                    $"flag \"{rule.Name}\" is \"{v}\": only exactly \"1\" (on) or \"0\" (off) is meant; the game reads this as off"));
                break;
            case Kind.EncodedId when v.Length < 5:
                findings.Add(new(AdConfigSeverity.Warning, index, rule.Name,
                    $"\"{rule.Name}\" has fewer than 5 characters and decodes to an empty identifier"));
                break;
            case Kind.Seconds when !double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out _):
                findings.Add(new(AdConfigSeverity.Warning, index, rule.Name,
                    $"\"{rule.Name}\" is \"{v}\", not a number of seconds; the start-up wait falls back to its default"));
                break;
            case Kind.PackageAddress when !IsPackageAddress(v):
                findings.Add(new(AdConfigSeverity.Warning, index, rule.Name,
                    $"\"{rule.Name}\" should be the address of a promoted game's icon, ending in \"/<package identifier>.png\""));
                break;
            case Kind.Url when !Uri.TryCreate(v, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps):
                findings.Add(new(AdConfigSeverity.Error, index, rule.Name, $"\"{rule.Name}\" is not an http or https address"));
                break;
        }
    }

    static bool IsPackageAddress(string v)
    {
        int slash = v.LastIndexOf('/');
        int dot = v.LastIndexOf('.');
        return slash >= 0 && dot > slash + 1;
    }
}
