using System.Collections;
using System.Xml;
using EncryptStringSample;
using PyxAdSdk;

namespace Zarvoth.Game;

/// <summary>
/// Controller of the start-up scene. Before its first frame it records the package identifier and the two
/// web addresses in the settings store, reads the encrypted configuration copy packed with the game into
/// <see cref="AdIDs"/> (the start-up reader), keeps the screen on and sets up the in-house SDK, which starts
/// the server fetch. It is the SDK's delegate: the fetch outcome comes back here and goes on to
/// <see cref="SoltrecAds.init"/>.
/// </summary>
public class GameStartScript : PyxAdSdk.PYXNetworkHandlerDelegate
{
    public static string BundleIdentifier = "";
    public static string PrivacyPolicy = "";
    public static string MoreApps = "";
    public static string? dataObj;
    public static XmlElement? xmlObj;
    public static string xmlURL = "";
    public static NetworkHandler? networkobj;

    public string url = "";
    public string filePath = "";
    public PYXNetworkHandlerDelegate? networkDelegate;

    public GameStartScript()
    {
    }

    public GameStartScript(PYXNetworkHandlerDelegate networkDelegate)
    {
        this.networkDelegate = networkDelegate;
    }

    protected override void Start()
    {
        BundleIdentifier = Application.Identifier;
        filePath = Application.StreamingAssetsPath + "/" + Application.Identifier + ".xml";
        PrivacyPolicy = AdConfigSettings.PrivacyPolicyUrl;
        MoreApps = AdConfigSettings.MoreAppsUrl;
        networkobj = new NetworkHandler(this);
        Prefs.SetString(PrefKeys.BundleIdentifier, BundleIdentifier);
        Prefs.SetString(PrefKeys.PrivacyPolicy, PrivacyPolicy);
        Prefs.SetString(PrefKeys.MoreApps, MoreApps);
        if (SoltrecAds.soltrecAdsSdk_initialized) return;
        if (Application.Platform == RuntimePlatform.Android) StartCoroutine("userDetailsXmlPath1");
        else userDetailsXmlPath();
    }

    /// <summary>Phones keep streaming assets inside the application package, readable only by request.</summary>
    public IEnumerator userDetailsXmlPath1()
    {
        var request = WebRequest.Get(filePath).Send();
        yield return request;
        if (request.Error != null) yield break;
        ReadPackedCopy(request.Text ?? "", filePath);
    }

    /// <summary>Loads every file directly in the streaming assets folder whose name holds the package
    /// identifier, in ordinal name order, so that when there are two the later name wins predictably.</summary>
    public void userDetailsXmlPath()
    {
        string[] files;
        try
        {
            files = Directory.GetFiles(Application.StreamingAssetsPath, "*.*", SearchOption.TopDirectoryOnly);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"streaming assets folder {Application.StreamingAssetsPath} cannot be listed: {e.Message}");
            return;
        }
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var path in files)
        {
            var file = new FileInfo(path);
            if (file.Name.Contains(BundleIdentifier, StringComparison.Ordinal)) StartCoroutine("LoadFile", file);
        }
    }

    public IEnumerator LoadFile(FileInfo file)
    {
        if (file.Name.Contains("meta", StringComparison.Ordinal)) yield break;
        // The desktop reads the file directly; the request only keeps the phone's timing (one frame or more).
        yield return WebRequest.Get(new Uri(file.FullName).AbsoluteUri).Send();
        string text;
        try
        {
            text = TextDecoding.Decode(File.ReadAllBytes(file.FullName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"packed ad configuration {file.Name} cannot be read: {e.Message}");
            yield break;
        }
        ReadPackedCopy(text, file.Name);
    }

    /// <summary>Decrypts a packed copy and reads it. A copy that does not decrypt says so in the log, rather
    /// than going on to the parser as an empty text and being reported as broken XML.</summary>
    public static bool ReadPackedCopy(string encrypted, string name)
    {
        string plain = StringCipher.Decrypt(encrypted, AdIDs.Cipher_Passwords);
        if (plain.Length == 0)
        {
            Log.Error($"packed ad configuration {name}: does not decrypt with the game's pass phrase (a damaged file, or packed with another pass phrase); not read");
            return false;
        }
        return temp_parsingxml(plain);
    }

    public static bool temp_parsingxml(string obj)
    {
        dataObj = obj;
        return ParseJson();
    }

    /// <summary>The start-up copy is ours, so its reader keeps the strict default rules: no document type
    /// declaration at all.</summary>
    public static bool ParseJson()
    {
        var root = AdConfigXml.Parse(dataObj, new XmlReaderSettings(), "packed ad configuration");
        if (root == null) return false;
        xmlObj = root;
        return getIDs();
    }

    /// <summary>The start-up reader: what the start-up scene needs before the server copy arrives. A missing
    /// required attribute stops it before the SDK is set up, so that run makes no server fetch.</summary>
    public static bool getIDs()
    {
        if (xmlObj == null) return false;
        foreach (XmlNode node in xmlObj.ChildNodes)
        {
            if (node is not XmlElement e || e.Name != "IDs") continue;
            string v;
            if (!Required(e, "xmlURL", out v)) return false;
            xmlURL = v;
            AdConfigXml.Optional(e, "FlurryID", ref AdIDs.FlurryID);
            AdConfigXml.Optional(e, "ShowNewVersionDialog", ref AdIDs.ShowNewVersionDialog);
            AdConfigXml.Optional(e, "ShowMiniAdIconOnGameStart", ref AdIDs.ShowMiniAdIconOnGameStart);
            AdConfigXml.Optional(e, "LoadingWaitTimeOnGameStart", ref AdIDs.LoadingWaitTimeOnGameStart);
            AdConfigXml.Optional(e, "ForceDownloadNewGameOnCancelButtonClick", ref AdIDs.ForceDownloadNewGameOnCancelButtonClick);
            AdConfigXml.Optional(e, "EnableDelayForbuttonsOnDialogs", ref AdIDs.EnableDelayForbuttonsOnDialogs);
            AdConfigXml.Optional(e, "EnableDelayForLevelSelectionLoadingPanel", ref AdIDs.EnableDelayForLevelSelectionLoadingPanel);
            AdConfigXml.Optional(e, "ShowBigBannerOnGameStart", ref AdIDs.ShowBigBannerOnGameStart);
            AdConfigXml.Optional(e, "ShowBigBannerOnMainMenu", ref AdIDs.ShowBigBannerOnMainMenu);
            AdConfigXml.Optional(e, "AdMobAppID", ref AdIDs.AdMobAppID);
            if (!AdConfigXml.ReadUnitIds(e, "packed ad configuration")) return false;
        }
        Screen.SleepTimeout = Screen.NeverSleep;
        SoltrecAds.setConfig(false, BundleIdentifier, "zarvoth", "1", networkobj, SoltrecAds.ScreenOrientation_Landscape);
        return true;
    }

    static bool Required(XmlElement e, string name, out string value) => AdConfigXml.Required(e, name, "packed ad configuration", out value);

    public override void NetworkCallFailure(string errorMsg) => SoltrecAds.init(null);

    public override void NetworkCallSuccess(string data) => SoltrecAds.init(data);

    /// <summary>Back to program-start values (tests, and a host that begins a second run in one process).</summary>
    public static void ResetToStartValues()
    {
        BundleIdentifier = PrivacyPolicy = MoreApps = xmlURL = "";
        dataObj = null;
        xmlObj = null;
        networkobj = null;
    }
}

/// <summary>The second delegate type of the SDK's interface; only the start-up script's field is declared with it.</summary>
public abstract class PYXNetworkHandlerDelegate : Behaviour
{
    public abstract void NetworkCallFailure(string errorMsg);
    public abstract void NetworkCallSuccess(string data);
}
