/*
 * Wraps the engine's log, reachability and Prefs store for the ad SDK, with booleans kept as the
 * integers 1 and 0 and an unset key read as false, 0 or an empty string.
 */
namespace PyxAdSdk;

/// <summary>The in-house SDK's small helpers: its debug log, the reachability test and settings accessors.</summary>
public static class UtilsPyxSdk
{
    /// <summary>
    /// Starts false, so messages logged before SoltrecAds.setConfig assigns it are dropped.
    /// </summary>
    public static bool isDebugOn;
    public static string appRateKey = "PYXAppRatedOrNot";

    /// <summary>The SDK's debug log: written only while the debug switch is on.</summary>
    public static void Log(string msg)
    {
        if (isDebugOn) Zarvoth.Engine.Log.Debug(msg);
    }

    /// <summary>
    /// Judges the kind of link, not whether a server answers; setConfig turns a false into
    /// HaltEverything.
    /// </summary>
    public static bool isInternetConnected() => Application.InternetReachability is
        NetworkReachability.ReachableViaLocalAreaNetwork or NetworkReachability.ReachableViaCarrierDataNetwork;

    /// <summary>
    /// Exactly 1 counts as true: a 2 stored through setIntValue reads as false.
    /// </summary>
    public static bool getBooleanValue(string name) => Prefs.GetInt(name, 0) == 1;
    public static void setBooleanValue(string name, bool value) => Prefs.SetInt(name, value ? 1 : 0);
    public static string getStringValue(string name) => Prefs.GetString(name, "");
    public static void setStringValue(string name, string value) => Prefs.SetString(name, value);
    public static int getIntValue(string name) => Prefs.GetInt(name, 0);
    public static void setIntValue(string name, int value) => Prefs.SetInt(name, value);
    public static void setAdID(string adName, string adID) => Prefs.SetString(adName, adID);
    public static string getAdID(string adName) => Prefs.GetString(adName, "");
    /// <summary>
    /// Must use the same key literal as setRating, or a stored rating is no longer found.
    /// </summary>
    public static bool isRated() => Prefs.GetInt("PYXAppRatedOrNot", 0) == 1;
    public static void setRating() => Prefs.SetInt("PYXAppRatedOrNot", 1);
}
