namespace Zarvoth.Game;

/// <summary>
/// Settings and file handling of the cross-promotion icons: where the extra images are served from, whether
/// this build opens store links, the safe local file name of a promoted package, and the atomic, checked write
/// of a downloaded image into the data directory.
/// </summary>
public static class CrossPromoImages
{
    /// <summary>Base address of the extra images (ends in "/"); they lie under "moreadicons/".</summary>
    public static string BaseUrl { get => World.Current.Local<RunState>().baseUrl; set => World.Current.Local<RunState>().baseUrl = value; }

    // Both are set for one run (tests point them elsewhere); a new host starts with the shipped values.
    sealed class RunState
    {
        public string baseUrl = AdConfigSettings.CrossPromoBaseUrl;
        public bool takesPackageAddress = true;
    }

    /// <summary>Whether this build takes the package address and store link of a promoted game. The game runs as
    /// an installed player on every platform it ships for (Android and the desktop players), so this is on; a
    /// test turns it off to see a build that never downloads the main image.</summary>
    public static bool TakesPackageAddress { get => World.Current.Local<RunState>().takesPackageAddress; set => World.Current.Local<RunState>().takesPackageAddress = value; }

    /// <summary>Longest local file name kept from an address.</summary>
    public const int MaxNameLength = 100;

    /// <summary>The package name reduced to a file name that stays inside the data directory: only letters,
    /// digits, '.', '_' and '-' are kept (so no separators, no "..": a name made only of dots becomes "_"),
    /// at most <see cref="MaxNameLength"/> characters, and never empty.</summary>
    public static string SafeName(string name)
    {
        var sb = new System.Text.StringBuilder(Math.Min(name.Length, MaxNameLength));
        foreach (char c in name)
        {
            if (sb.Length == MaxNameLength) break;
            if (char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-') sb.Append(c);
        }
        string s = sb.ToString();
        return s.Trim('.').Length == 0 ? "_" : s;
    }

    /// <summary>D + "/" + N + suffix + ".png" for the safe name N.</summary>
    public static string LocalPath(string packageFileName, string suffix) =>
        Path.Combine(Application.PersistentDataPath, SafeName(packageFileName) + suffix + ".png");

    /// <summary>Address of an extra image (suffix ".1" or ".2").</summary>
    public static string ExtraImageUrl(string packageFileName, string suffix) =>
        BaseUrl + "moreadicons/" + SafeName(packageFileName) + suffix + ".png";

    /// <summary>Largest icon image accepted, downloaded or stored; anything bigger is refused unread.</summary>
    public const int MaxImageSide = 2048;

    /// <summary>Side of the texture an icon is shown with: bigger images are reduced to it once decoded, so the
    /// images kept for the run stay small.</summary>
    public const int TextureSide = 512;

    /// <summary>A stored file longer than any download may be is not one of ours.</summary>
    public static long MaxStoredBytes => WebRequest.DefaultMaxBytes;

    /// <summary>Checks and decodes icon bytes (a worker thread does the big ones).</summary>
    public static PngDecode Decode(byte[] bytes) =>
        PngImage.DecodeAsync(bytes, "cross-promotion icon", MaxImageSide, TextureSide);

    /// <summary>Writes a downloaded image (decoded just before) to its cache file, through a temporary file in
    /// the same directory that is then moved over the target, so a cut-off write never becomes a stored
    /// image. False (nothing written) when the bytes are not a whole PNG within <see cref="MaxImageSide"/> or
    /// the write fails.</summary>
    public static bool Store(string path, byte[] bytes)
    {
        if (PngImage.ReadHeader(bytes, MaxImageSide, out string? reason) == null)
        {
            Log.Warn($"cross-promotion: {Path.GetFileName(path)} not stored: {reason}");
            return false;
        }
        string dir = Path.GetDirectoryName(path) ?? ".";
        string temp = Path.Combine(dir, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            Directory.CreateDirectory(dir);
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cross-promotion: {path} could not be written: {e.Message}");
            try { File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    /// <summary>The stored image's bytes, or null when there is none or it cannot be read. A file too long to
    /// be one of ours is set aside unread.</summary>
    public static byte[]? ReadStored(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return null;
            if (info.Length > MaxStoredBytes)
            {
                SetAside(path, $"it is {info.Length} bytes long");
                return null;
            }
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cross-promotion: {path} could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Deletes a stored image that cannot be shown, with the reason in the log, so the icon downloads
    /// it again instead of failing on it at every start.</summary>
    public static void SetAside(string path, string? reason)
    {
        try
        {
            File.Delete(path);
            Log.Warn($"cross-promotion: stored {Path.GetFileName(path)} deleted, {reason ?? "it does not decode"}; it will be downloaded again");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cross-promotion: stored {path} cannot be shown ({reason}) and could not be deleted: {e.Message}");
        }
    }
}
