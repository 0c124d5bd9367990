using System.Reflection;

namespace Zarvoth.Game;

/// <summary>
/// The ad configuration's settings that are ours to choose: the web pages the start-up scene records, the
/// cross-promotion image server, and the packed copies that ship with the game.
/// <para>The packed copies live in src/Game/adconfig/packed and are written by the publisher tool
/// (<c>dotnet run --project src/ConfigTool -- pack</c>): the encrypted start-up copy goes to the streaming
/// assets folder as "&lt;package identifier&gt;.xml", the plain copy is embedded in this assembly and
/// registered as the text resource named after the package identifier.</para>
/// </summary>
public static class AdConfigSettings
{
    /// <summary>The privacy policy ships with the game, next to its program files.</summary>
    public const string PrivacyPolicyFile = "privacy-policy.html";

    /// <summary>The address of the shipped privacy policy (a file address in the game's own folder).</summary>
    public static string PrivacyPolicyUrl => new Uri(Path.Combine(AppContext.BaseDirectory, PrivacyPolicyFile)).AbsoluteUri;

    public const string MoreAppsUrl = "https://zarvoth.example.org/games";

    /// <summary>Port of the local configuration server (<c>ConfigTool serve</c>) that the packed copies name.</summary>
    public const int LocalServerPort = 8765;

    /// <summary>Base address of the cross-promotion images (ends in "/"); extra images lie under "moreadicons/".</summary>
    public const string CrossPromoBaseUrl = "http://127.0.0.1:8765/crosspromo/";

    /// <summary>Where the configuration document is served.</summary>
    public const string ConfigUrl = "http://127.0.0.1:8765/zarvoth/adconfig.xml";

    const string ResourcePrefix = "adconfig/";

    /// <summary>Registers the packed plain copies embedded in this assembly as text resources, keeping any the
    /// host registered itself under the same name.</summary>
    public static void RegisterPackedResources()
    {
        var asm = typeof(AdConfigSettings).Assembly;
        foreach (var name in asm.GetManifestResourceNames())
        {
            if (!name.StartsWith(ResourcePrefix, StringComparison.Ordinal)) continue;
            using var stream = asm.GetManifestResourceStream(name);
            if (stream == null) continue;
            using var reader = new StreamReader(stream);
            Application.TextResources.TryAdd(name[ResourcePrefix.Length..], reader.ReadToEnd());
        }
    }
}
