using System.Collections;
using PyxAdSdk;

namespace Zarvoth.Game;

/// <summary>
/// A cross-promotion icon: shows the icon image of another game of the publisher, animates through its two
/// extra images when both are there, and opens that game's store page when tapped. The images are downloaded
/// once into the data directory and shown from there afterwards, also without network.
/// <para>Each of the five copies advertises one package slot of the ad configuration and keeps its own static
/// state for the whole run (statics of a generic base are per copy): the first instance that sees an address
/// takes it and starts the background check; the others wait for it to finish.</para>
/// </summary>
public abstract class MiniAdIcon<TSelf> : Behaviour where TSelf : MiniAdIcon<TSelf>
{
    public static string url = "";
    public static string miniicon_url = "";
    public static string tempaddpackage = "";
    public static bool checkurl;
    public static bool miconok;
    public static bool icon1ok;
    public static bool icon2ok;
    public static bool checkall;

    /// <summary>The instance whose background check is under way, if any.</summary>
    static MiniAdIcon<TSelf>? checker;

    public Mesh? quadmesh;
    public Sprite? tempaddsprite;
    public bool dontshow;
    public string tempurl = "";
    public bool checkshowadd;
    public Vector3 startpos;
    public Vector3 currentpos;
    public int checkcount;

    public const float MainImageSeconds = 4f;
    public const float ExtraImageSeconds = 2.5f;
    public const float DarkSeconds = 1.5f;
    public const float FadeOutSpeed = 0.8f;
    public const float FadeInSpeed = 1.5f;

    /// <summary>The package address of this copy's slot in the ad configuration (null or "" while none).</summary>
    protected abstract string? PackageAddress();

    static string FileName => getFileName(tempaddpackage);

    /// <summary>The package file name of an address: the text after the last "/" up to its last "."; the
    /// address itself when it has no "/" or no "."; the whole last segment when that has no ".".</summary>
    public static string getFileName(string tempaddpackage)
    {
        if (!tempaddpackage.Contains('/') || !tempaddpackage.Contains('.')) return tempaddpackage;
        string last = tempaddpackage[(tempaddpackage.LastIndexOf('/') + 1)..];
        int dot = last.LastIndexOf('.');
        return dot < 0 ? last : last[..dot];
    }

    protected override void OnEnable()
    {
        if (checkcount > 0) dontshow = false;
    }

    protected override void OnDisable()
    {
        // A background check ends with its object. When it had not finished, the address is given back so
        // the next frame step of any instance takes it again, instead of this copy waiting for the rest of
        // the run for a check that will never end.
        if (checker == this)
        {
            checker = null;
            if (!checkall) checkurl = false;
        }
    }

    protected override void Start()
    {
        currentpos = Transform.Position;
        dontshow = false;
        checkshowadd = true;
        var image = GetComponent<Image>();
        if (image != null) image.Enabled = false;
        var sprite = GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.Enabled = false;
        if (image == null && GetComponent<MeshFilter>() == null && sprite == null) checkshowadd = false;
        if (!checkshowadd && checkurl) StartBackgroundCheck();
        checkcount++;
    }

    protected override void Update()
    {
        if (!checkurl)
        {
            if (string.IsNullOrEmpty(tempurl))
            {
                tempurl = "" + PackageAddress();
                return;
            }
            tempaddpackage = tempurl;
            checkurl = true;
            if (CrossPromoImages.TakesPackageAddress)
            {
                url = tempaddpackage;
                miniicon_url = "market://details?id=" + CrossPromoImages.SafeName(getFileName(tempaddpackage));
            }
            StartBackgroundCheck();
            return;
        }
        if (!checkall || !checkshowadd) return;
        if (miconok && !icon1ok && !icon2ok && !dontshow)
        {
            dontshow = true;
            StartCoroutine("GetAddPackage");
        }
        else if (miconok && icon1ok && icon2ok && !dontshow)
        {
            dontshow = true;
            StartCoroutine("GetAddPackage0");
        }
    }

    void StartBackgroundCheck()
    {
        checker = this;
        StartCoroutine("Temp_atbackend_GetAddPackage");
    }

    /// <summary>Opens the promoted game's store page (bound to the icon's tap).</summary>
    public void OnMiniaddicon() => Application.OpenURL("" + miniicon_url);

    public void setback() => Transform.Position = new Vector3(currentpos.X - 4f, currentpos.Y, 0f);
    public void setforth() => Transform.Position = new Vector3(currentpos.X + 4f, currentpos.Y, 0f);
    public void setoriginalpos() => Transform.Position = currentpos;
    public void onmove() => startpos = new Vector3(currentpos.X, currentpos.Y, 0f);

    /// <summary>Resumes once <paramref name="delay"/> seconds of real time have passed; checked every frame,
    /// the first time at once.</summary>
    public IEnumerator WaitForRealSeconds(float delay)
    {
        float start = Time.RealtimeSinceStartup;
        while (Time.RealtimeSinceStartup < start + delay) yield return null;
    }

    /// <summary>The decoded main, first and second images of this copy, kept for the run once decoded, so the
    /// cycle and later activations show them without reading or decoding anything again.</summary>
    static readonly Texture2D?[] decoded = new Texture2D?[3];

    static int Slot(string suffix) => suffix switch { "" => 0, ".1" => 1, _ => 2 };

    static WebRequest Request(string address) => WebRequest.Get(address).Send();

    /// <summary>Makes the image of <paramref name="suffix"/> ready in <see cref="decoded"/>: already decoded,
    /// from its stored file, or (when <paramref name="address"/> is given) downloaded, decoded once and stored.
    /// A stored file that is not a usable PNG is deleted and downloaded again; a download that is not one is
    /// never stored. <paramref name="ok"/>[0] tells whether the image is ready.</summary>
    static IEnumerator Prepare(string suffix, string? address, bool[] ok)
    {
        int slot = Slot(suffix);
        ok[0] = decoded[slot] != null;
        if (ok[0]) yield break;
        string path = CrossPromoImages.LocalPath(FileName, suffix);
        var stored = CrossPromoImages.ReadStored(path);
        if (stored != null)
        {
            var decode = CrossPromoImages.Decode(stored);
            if (!decode.IsDone) yield return decode;
            if (decode.Texture != null)
            {
                decoded[slot] = decode.Texture;
                ok[0] = true;
                yield break;
            }
            CrossPromoImages.SetAside(path, decode.Error);
        }
        if (address == null) yield break;
        var request = Request(address);
        yield return request;
        if (request.Error != null || request.Bytes == null)
        {
            Log.Info($"cross-promotion: {address} not downloaded: {request.Error}");
            yield break;
        }
        var fresh = CrossPromoImages.Decode(request.Bytes);
        if (!fresh.IsDone) yield return fresh;
        if (fresh.Texture == null)
        {
            Log.Warn($"cross-promotion: {Path.GetFileName(path)} not stored: the download from {address} is refused: {fresh.Error}");
            yield break;
        }
        decoded[slot] = fresh.Texture;
        CrossPromoImages.Store(path, request.Bytes);
        ok[0] = true;
    }

    /// <summary>Whether an image of this copy is ready or stored; a stored file that is not a usable PNG is
    /// deleted on the way, so it counts as missing and is downloaded again.</summary>
    static IEnumerator Present(string suffix, bool[] ok) => Prepare(suffix, null, ok);

    static string ImageUrl(string suffix) => suffix.Length == 0 ? url : CrossPromoImages.ExtraImageUrl(FileName, suffix);

    /// <summary>Finds which of the three images are stored and downloads the missing ones.</summary>
    public IEnumerator Temp_atbackend_GetAddPackage()
    {
        var ok = new bool[1];

        // Main image.
        yield return Present("", ok);
        if (ok[0])
        {
            miconok = true;
            checkall = true;
        }
        else
        {
            yield return Prepare("", url, ok);
            if (ok[0])
            {
                miconok = true;
                yield return Prepare(".1", ImageUrl(".1"), ok);
                if (ok[0])
                {
                    icon1ok = true;
                    yield return Prepare(".2", ImageUrl(".2"), ok);
                    if (ok[0]) icon2ok = true;
                    checkall = true;
                }
            }
        }

        // First extra image.
        yield return Present(".1", ok);
        if (ok[0]) icon1ok = true;
        else
        {
            yield return Prepare(".1", ImageUrl(".1"), ok);
            if (ok[0])
            {
                icon1ok = true;
                yield return Prepare(".2", ImageUrl(".2"), ok);
                if (ok[0]) icon2ok = true;
                checkall = true;
            }
        }

        // Second extra image.
        yield return Present(".2", ok);
        if (ok[0])
        {
            icon2ok = true;
            checkall = true;
        }
        else
        {
            yield return Prepare(".2", ImageUrl(".2"), ok);
            if (ok[0]) icon2ok = true;
            checkall = true;
        }
        if (checker == this) checker = null;
    }

    /// <summary>Shows one image (suffix "", ".1" or ".2"): the one decoded earlier in the run, the stored file,
    /// or else a fresh download that is then stored. A failure switches the icon object off.</summary>
    IEnumerator Display(string suffix)
    {
        if (suffix.Length > 0) GetComponent<ScreenFader>()?.FadeToClear(FadeInSpeed);
        var ok = new bool[1];
        yield return Prepare(suffix, ImageUrl(suffix), ok);
        var texture = decoded[Slot(suffix)];
        if (!ok[0] || texture == null)
        {
            GameObject.SetActive(false);
            yield break;
        }
        Show(texture);
    }

    void Show(Texture2D texture)
    {
        var filter = GetComponent<MeshFilter>();
        var image = GetComponent<Image>();
        var spriteRenderer = GetComponent<SpriteRenderer>();
        if (filter != null)
        {
            filter.Mesh = quadmesh;
            var renderer = GetComponent<Renderer>();
            if (renderer != null)
            {
                renderer.Material.MainTexture = texture;
                renderer.Material.Shader = "Sprites/Default";
            }
        }
        else if (image != null)
        {
            image.Enabled = true;
            tempaddsprite = Sprite.Create(texture);
            image.Sprite = tempaddsprite;
        }
        else if (spriteRenderer != null)
        {
            spriteRenderer.Enabled = true;
            tempaddsprite = Sprite.Create(texture);
            spriteRenderer.Sprite = tempaddsprite;
            spriteRenderer.PixelsPerUnit = 128f;
            spriteRenderer.Material.Shader = "Sprites/Default";
        }
    }

    public IEnumerator GetAddPackage()
    {
        yield return Display("");
    }

    public IEnumerator GetAddPackage0()
    {
        yield return Display("");
        yield return WaitForRealSeconds(MainImageSeconds);
        GetComponent<ScreenFader>()?.FadeToBlack(FadeOutSpeed);
        StartCoroutine("goblack");
    }

    public IEnumerator goblack()
    {
        Log.Debug("gb0");
        yield return WaitForRealSeconds(DarkSeconds);
        Log.Debug("gb1");
        StartCoroutine("GetAddPackage1");
    }

    public IEnumerator GetAddPackage1()
    {
        yield return Display(".1");
        yield return WaitForRealSeconds(ExtraImageSeconds);
        GetComponent<ScreenFader>()?.FadeToBlack(FadeOutSpeed);
        StartCoroutine("goblack2");
    }

    public IEnumerator goblack2()
    {
        yield return WaitForRealSeconds(DarkSeconds);
        StartCoroutine("GetAddPackage2");
    }

    public IEnumerator GetAddPackage2()
    {
        yield return Display(".2");
        yield return WaitForRealSeconds(ExtraImageSeconds);
        StartCoroutine("GetAddPackage0");
    }

    /// <summary>A fresh program run (tests).</summary>
    public static void ResetStatics()
    {
        url = miniicon_url = tempaddpackage = "";
        checkurl = miconok = icon1ok = icon2ok = checkall = false;
        checker = null;
        Array.Clear(decoded);
    }
}

/// <summary>Cross-promotion icon of the first package slot ("PackageA").</summary>
public sealed class MiniADdIcon_script : MiniAdIcon<MiniADdIcon_script>
{
    protected override string? PackageAddress() => SoltrecAds.getaddsurlpackage();
}

/// <summary>Cross-promotion icon of the second package slot ("PackageB"); its store link is also the new-version
/// dialog's.</summary>
public sealed class MiniADdIcon2_script : MiniAdIcon<MiniADdIcon2_script>
{
    protected override string? PackageAddress() => SoltrecAds.getaddsurlpackage2();
}

/// <summary>Cross-promotion icon of the third package slot ("PackageC").</summary>
public sealed class MiniADdIcon3_script : MiniAdIcon<MiniADdIcon3_script>
{
    protected override string? PackageAddress() => SoltrecAds.getaddsurlpackage3();
}

/// <summary>Cross-promotion icon of the fourth package slot ("PackageD").</summary>
public sealed class MiniADdIcon4_script : MiniAdIcon<MiniADdIcon4_script>
{
    protected override string? PackageAddress() => SoltrecAds.getaddsurlpackage4();
}

/// <summary>Cross-promotion icon of the fifth package slot ("PackageE").</summary>
public sealed class MiniADdIcon5_script : MiniAdIcon<MiniADdIcon5_script>
{
    protected override string? PackageAddress() => SoltrecAds.getaddsurlpackage5();
}

/// <summary>Program-start state of all five copies.</summary>
public static class MiniAdIcons
{
    public static void ResetToStartValues()
    {
        MiniAdIcon<MiniADdIcon_script>.ResetStatics();
        MiniAdIcon<MiniADdIcon2_script>.ResetStatics();
        MiniAdIcon<MiniADdIcon3_script>.ResetStatics();
        MiniAdIcon<MiniADdIcon4_script>.ResetStatics();
        MiniAdIcon<MiniADdIcon5_script>.ResetStatics();
    }
}
