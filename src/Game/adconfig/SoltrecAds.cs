using System.Xml;
using Zarvoth.Game;

namespace PyxAdSdk;

/// <summary>
/// The in-house ad SDK's configuration holder: set-up (<see cref="setConfig"/>, which starts the server
/// fetch), intake of the fetched document or of the packed plain copy (<see cref="init"/>), the SDK reader
/// (<see cref="getIDs"/>) and the cross-promotion slots. All main thread, all static, one run at a time.
/// <para>Reading stops at the first required attribute that is missing or at a text that is not well-formed
/// XML: the values stored before that point stay, one line goes to the engine log, and the operations that
/// read report it by returning false instead of throwing, so a bad server document never takes a behaviour
/// down with it.</para>
/// </summary>
public static class SoltrecAds
{
    public static string PYX_SDK_Version = "Version 3.4 Updated on 30/9/2015";
    public static string? dataObj;
    public static bool isDataRead;
    public static string? packageName;
    public static string PackageA = "";
    public static string PackageB = "";
    public static string PackageC = "";
    public static string PackageD = "";
    public static string PackageE = "";
    public static string xmlURL = "";
    public static string?[] arrpackages = new string?[5];
    public static int BannerTopLeftPosition = 1;
    public static int BannerTopRightPosition = 2;
    public static int BannerBottomLeftPosition = 3;
    public static int BannerBottomRightPosition = 4;
    public static bool bannerInitialized;
    public static bool HaltEverything;
    public static bool isBackFilledEnabled = true;
    public static string? CrossPromoPackages;
    public static int ScreenOrientation_Landscape = 1;
    public static int ScreenOrientation_Portrait = 2;
    public static int Current_ScreenOrientation = 1;
    public static bool soltrecAdsSdk_initialized;
    public static XmlElement? xmlObj;
    public static IuserInIcentivizedCallback? callbackObj;

    // Bridges to a phone platform's native side; the desktop has none, so they stay absent.
    public static object? exitClass;
    public static object? exitClassObject;
    public static object? pyxPluginUtils;
    public static object? activityContext;
    public static object? androidJC;
    public static object? crossPromo_activity;
    public static object? crossPromoClass;
    public static List<object> mAdData = new();
    public static bool mLoadBannersbyDefault;
    public static string? mFirstAdPlace;
    public static string? mFirstInterAdPlace;
    public static bool callInterAfterDataRead;
    public static bool areAnalyticsInitialized;

    /// <summary>How much text one entity may expand to; a document type declaration is allowed, an entity
    /// bomb is not.</summary>
    public const int MaxCharactersFromEntities = 10_000;

    /// <summary>Largest document the reader accepts, in characters (a real one is well under 10 KB).</summary>
    public const int MaxDocumentCharacters = 1_000_000;

    // ---------------- set-up ----------------

    public static void setConfig(bool debugMode, string mpackageName, string AppName, string AppBundleVersion,
        NetworkHandler? networkHandObj, int screen_Orientation)
    {
        Current_ScreenOrientation = screen_Orientation;
        HaltEverything = !UtilsPyxSdk.isInternetConnected();
        UtilsPyxSdk.isDebugOn = debugMode;
        if (HaltEverything)
        {
            Log.Info("PYX SDK::Internet not Available. Dont Expect any ads.");
            return;
        }
        packageName = mpackageName;
        if (networkHandObj != null) networkHandObj.Package = mpackageName;
        else Log.Warn("PYX SDK: set up without a network handler; the server copy is not fetched");
        AdIDs.AppName = AppName;
        AdIDs.AppBundleID = AppBundleVersion;
    }

    // ---------------- intake ----------------

    /// <summary>The fetch outcome: the server document, or null after a failed fetch (then the packed plain
    /// copy is read). A server document that fails to read leaves the SDK uninitialised.</summary>
    public static void init(string? data)
    {
        if (!HaltEverything)
        {
            if (data != null)
            {
                if (!setDataObj(data)) return;
            }
            else
            {
                readDataLocally();
            }
        }
        soltrecAdsSdk_initialized = true;
    }

    /// <summary>Reads the plain copy packed with the game (a text resource named after the package). Its
    /// failures end here.</summary>
    public static void readDataLocally()
    {
        if (isDataRead)
        {
            UtilsPyxSdk.Log("Data Already Set");
            return;
        }
        UtilsPyxSdk.Log("Error reading file from network: REading Locally");
        string? text = packageName == null ? null : Application.LoadTextResource(packageName);
        if (text == null) return;
        if (text.Length == 0)
        {
            UtilsPyxSdk.Log(packageName + ".xml not found or not readable");
            Log.Error($"ad configuration: packed copy '{packageName}' is empty (file not found)");
        }
        else if (!setDataObj(text))
        {
            return;
        }
        isDataRead = true;
    }

    /// <summary>Accepts a document text and reads it; the first accepted text of a run wins. False when the
    /// accepted text failed to read.</summary>
    public static bool setDataObj(string obj)
    {
        if (HaltEverything) return true;
        UtilsPyxSdk.Log("Setting Data for Parsing.");
        if (isDataRead)
        {
            UtilsPyxSdk.Log("Data Already Set...");
            return true;
        }
        dataObj = obj;
        isDataRead = true;
        if (!ParseJson()) return false;
        UtilsPyxSdk.Log("Successfully Read::::");
        return true;
    }

    /// <summary>Parses <see cref="dataObj"/> (XML, whatever the name says) and reads it.</summary>
    public static bool ParseJson()
    {
        var root = ParseSdkDocument(dataObj, "ad configuration");
        if (root == null) return false;
        xmlObj = root;
        return getIDs();
    }

    public static bool temp_parsingxml(string obj)
    {
        dataObj = obj;
        return ParseJson();
    }

    /// <summary>The SDK reader's XML rules: a document type declaration is accepted, but external entities
    /// are never resolved and entity expansion is capped. Null (with one log line) when the text is not a
    /// well-formed document.</summary>
    public static XmlElement? ParseSdkDocument(string? text, string what) => AdConfigXml.Parse(text, SdkReaderSettings(), what);

    public static XmlReaderSettings SdkReaderSettings() => new()
    {
        DtdProcessing = DtdProcessing.Parse,
        XmlResolver = null,
        MaxCharactersFromEntities = MaxCharactersFromEntities,
        MaxCharactersInDocument = MaxDocumentCharacters,
    };

    // ---------------- the SDK reader ----------------

    /// <summary>Reads every <c>IDs</c> child of the root in document order (a later one overwrites an earlier
    /// one), then passes the StartApp identifier on. False when a required attribute was missing.</summary>
    public static bool getIDs()
    {
        if (xmlObj == null) return false;
        foreach (XmlNode node in xmlObj.ChildNodes)
        {
            if (node is not XmlElement ids || ids.Name != "IDs") continue;
            if (!ReadIDs(ids)) return false;
        }
        InitializeAllAdNetworks();
        return true;
    }

    static bool ReadIDs(XmlElement e)
    {
        string v;
        if (!Required(e, "AdmobBanner", out v)) return false;
        AdIDs.AdmobBannerID = decryptID(v);
        if (!Required(e, "AdmobInter", out v)) return false;
        AdIDs.AdmobInterID = decryptID(v);
        if (!Required(e, "LeadboltAppTrackerID", out v)) return false;
        AdIDs.LeadboltAppTrackerID = decryptID(v);
        if (!Required(e, "HeyZapPublisherKey", out v)) return false;
        AdIDs.HeyZapPublisherKey = decryptID(v);
        if (!Required(e, "GoogleAnalyticsID", out v)) return false;
        AdIDs.GoogleAnalyticsID = decryptID(v);
        if (!Required(e, "UnityAdID", out v)) return false;
        AdIDs.UnityAdID = decryptID(v);
        if (!Required(e, "StartApp", out v)) return false;
        AdIDs.StartAppID = decryptID(v);
        if (!Required(e, "BackFillEnabled", out v)) return false;
        isBackFilledEnabled = v.Contains('t', StringComparison.Ordinal);

        // Identifiers and keys are masked even in the debug log: a log file travels further than a config.
        UtilsPyxSdk.Log("AdmobBanner: " + Mask(AdIDs.AdmobBannerID) + " AdmobInter: " + Mask(AdIDs.AdmobInterID) +
            " Leadbolt: " + Mask(AdIDs.LeadboltAppTrackerID) + " HeyZap: " + Mask(AdIDs.HeyZapPublisherKey) +
            " GoogleAnalytics: " + Mask(AdIDs.GoogleAnalyticsID) + " UnityAds: " + Mask(AdIDs.UnityAdID) +
            " StartApp: " + Mask(AdIDs.StartAppID) + " Flurry: " + Mask(AdIDs.FlurryID) +
            " BackFill: " + isBackFilledEnabled);

        var packages = new string[5];
        for (int i = 0; i < 5; i++)
            if (!Required(e, PackageAttributes[i], out packages[i])) return false;
        CrossPromoPackages = string.Join("*", packages);

        AdConfigXml.Optional(e, "FlurryID", ref AdIDs.FlurryID);
        AdConfigXml.Optional(e, "ShowNewVersionDialog", ref AdIDs.ShowNewVersionDialog);
        AdConfigXml.Optional(e, "ShowMiniAdIconOnGameStart", ref AdIDs.ShowMiniAdIconOnGameStart);
        AdConfigXml.Optional(e, "LoadingWaitTimeOnGameStart", ref AdIDs.LoadingWaitTimeOnGameStart);
        AdConfigXml.Optional(e, "ForceDownloadNewGameOnCancelButtonClick", ref AdIDs.ForceDownloadNewGameOnCancelButtonClick);
        if (AdConfigXml.Optional(e, "EnableDelayForbuttonsOnDialogs", ref AdIDs.EnableDelayForbuttonsOnDialogs))
            Prefs.SetInt(PrefKeys.EnableDelayForbuttonsOnDialogs, AdIDs.IsSet(AdIDs.EnableDelayForbuttonsOnDialogs) ? 1 : 0);
        if (AdConfigXml.Optional(e, "EnableDelayForLevelSelectionLoadingPanel", ref AdIDs.EnableDelayForLevelSelectionLoadingPanel))
            Prefs.SetInt(PrefKeys.EnableDelayForLevelSelectionLoadingPanel, AdIDs.IsSet(AdIDs.EnableDelayForLevelSelectionLoadingPanel) ? 1 : 0);
        AdConfigXml.Optional(e, "ShowBigBannerOnGameStart", ref AdIDs.ShowBigBannerOnGameStart);
        AdConfigXml.Optional(e, "ShowBigBannerOnMainMenu", ref AdIDs.ShowBigBannerOnMainMenu);
        AdConfigXml.Optional(e, "AdMobAppID", ref AdIDs.AdMobAppID);

        if (!AdConfigXml.ReadUnitIds(e, "ad configuration")) return false;
        if (!Required(e, "PackageA", out v)) return false;
        PackageA = v;
        if (!Required(e, "PackageB", out v)) return false;
        PackageB = v;
        if (!Required(e, "PackageC", out v)) return false;
        PackageC = v;
        if (!Required(e, "PackageD", out v)) return false;
        PackageD = v;
        if (!Required(e, "PackageE", out v)) return false;
        PackageE = v;
        if (!Required(e, "xmlURL", out v)) return false;
        xmlURL = v;

        arrpackages[0] = PackageA;
        arrpackages[1] = PackageB;
        arrpackages[2] = PackageC;
        arrpackages[3] = PackageD;
        arrpackages[4] = PackageE;
        UtilsPyxSdk.Log("" + CrossPromoPackages);
        return true;
    }

    static readonly string[] PackageAttributes = ["PackageA", "PackageB", "PackageC", "PackageD", "PackageE"];

    static bool Required(XmlElement e, string name, out string value) => AdConfigXml.Required(e, name, "ad configuration", out value);

    /// <summary>Decodes a stored identifier: the fixed neighbour swap (its own inverse, no key). Values of
    /// fewer than 5 characters decode to "".</summary>
    public static string decryptID(string val)
    {
        if (val == null || val.Length < 5)
        {
            UtilsPyxSdk.Log("Unable to Decrypt ID. Please verify the Encrypted IDs.");
            return "";
        }
        var c = val.ToCharArray();
        int innerEnd = c.Length % 2 == 0 ? c.Length - 1 : c.Length; // exclusive; inner part is 1..innerEnd-1
        for (int i = 1; i + 1 < innerEnd; i += 2)
            (c[i], c[i + 1]) = (c[i + 1], c[i]);
        return new string(c);
    }

    public static void InitializeAllAdNetworks()
    {
        // An absent value is not something the store can hold; nothing is written then.
        if (AdIDs.StartAppID != null) Prefs.SetString(PrefKeys.StartAppID, AdIDs.StartAppID);
    }

    public static void VideoAdRewardedEvent(int amount)
    {
        if (callbackObj == null)
        {
            UtilsPyxSdk.Log("CallbackObj is Null..User will not be rewarded.");
            return;
        }
        callbackObj.incentivizeUsers();
        UtilsPyxSdk.Log("The Video was successfully shown. User shall be rewarded.");
    }

    public static string? getaddsurlpackage() => arrpackages[0];
    public static string? getaddsurlpackage2() => arrpackages[1];
    public static string? getaddsurlpackage3() => arrpackages[2];
    public static string? getaddsurlpackage4() => arrpackages[3];
    public static string? getaddsurlpackage5() => arrpackages[4];

    /// <summary>First three characters and the length: enough to tell two identifiers apart in a log.</summary>
    internal static string Mask(string? id) =>
        id == null ? "(absent)" : id.Length <= 3 ? $"*** ({id.Length} chars)" : $"{id[..3]}*** ({id.Length} chars)";

    /// <summary>Back to program-start values (tests, and a host that begins a second run in one process).</summary>
    public static void ResetToStartValues()
    {
        dataObj = null;
        isDataRead = false;
        packageName = null;
        PackageA = PackageB = PackageC = PackageD = PackageE = "";
        xmlURL = "";
        arrpackages = new string?[5];
        bannerInitialized = false;
        HaltEverything = false;
        isBackFilledEnabled = true;
        CrossPromoPackages = null;
        Current_ScreenOrientation = 1;
        soltrecAdsSdk_initialized = false;
        xmlObj = null;
        callbackObj = null;
        mAdData = new();
    }
}

/// <summary>What a rewarded video pays out through.</summary>
public interface IuserInIcentivizedCallback
{
    void incentivizeUsers();
}

/// <summary>Kept for the SDK's interface; holds nothing.</summary>
public class DataPrefs
{
}
