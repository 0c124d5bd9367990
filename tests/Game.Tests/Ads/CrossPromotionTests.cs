/*
 * Tests the cross-promotion icons: downloading, storing, decoding, cycling and tapping, with name
 * handling and the mini ad panel at the end. A Rig joins a loopback server, a host and one icon,
 * and its three images are plain red, green and blue, so one pixel tells which is on show. Tests
 * place stored files or change the server's answers first, then start the host. Pump waits for
 * work that needs real time, such as downloads, while Step and Seconds advance only game time.
 * Progress is read from the static flags of MiniADdIcon_script.
 */
using PyxAdSdk;

namespace Zarvoth.Game.Tests.Ads;

public class CrossPromotionTests
{
    const string Package = "com.example.alpha";
    /// <summary>
    /// Red is the main image, Green the first extra (".1") and Blue the second (".2").
    /// </summary>
    static readonly byte[] Red = Png.Solid(4, 4, 255, 0, 0), Green = Png.Solid(4, 4, 0, 255, 0), Blue = Png.Solid(4, 4, 0, 0, 255);

    sealed class Rig : IDisposable
    {
        public readonly LoopbackServer Server = new();
        public readonly TestHost Ads;
        public GameObject Icon = null!;

        /// <summary>
        /// The flags main, first and second choose which images the server offers, not which are
        /// stored; StoreAll does that. With visual false the icon script sits on an object without
        /// an Image, so Shown and Texture cannot be used.
        /// </summary>
        public Rig(bool main = true, bool first = true, bool second = true, string? dir = null, bool visual = true)
        {
            if (main) Server.Files["/icons/" + Package + ".png"] = Red;
            if (first) Server.Files["/promo/moreadicons/" + Package + ".1.png"] = Green;
            if (second) Server.Files["/promo/moreadicons/" + Package + ".2.png"] = Blue;
            Ads = AdsRun.Host(_ =>
            {
                var canvas = new GameObject("Canvas");
                canvas.AddComponent<Canvas>();
                if (visual) Icon = CrossPromotionUi.Icon<MiniADdIcon_script>(canvas.Transform, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, 96);
                else
                {
                    Icon = new GameObject("Checker");
                    Icon.AddComponent<MiniADdIcon_script>();
                }
            }, dir: dir);
            // Both addresses are set once the host exists and before a test calls Start, so the
            // icon finds them on its first frame. The last segment of the package address yields
            // the package name, from which the store link, the local file names and the addresses
            // of the extras are built.
            CrossPromoImages.BaseUrl = Server.Url("/promo/");
            SoltrecAds.arrpackages[0] = Server.Url("/icons/" + Package + ".png");
        }

        public List<string> Lines => Ads.Lines;
        public bool Logged(string part) => Ads.Logged(part);

        /// <summary>The texture on show, or null.</summary>
        public Texture2D? Texture => Image.Enabled ? Image.Sprite?.Texture : null;

        public string Dir => Ads.Dir;
        /// <summary>
        /// The suffix is "" for the main image and ".1" or ".2" for the extras, so Stored(".1")
        /// ends in com.example.alpha.1.png.
        /// </summary>
        public string Stored(string suffix) => Path.Combine(Dir, Package + suffix + ".png");
        public Image Image => Icon.GetComponent<Image>()!;

        /// <summary>Shown colour: 'R', 'G', 'B', or '-' while nothing is shown.</summary>
        public char Shown
        {
            get
            {
                var img = Image;
                if (!img.Enabled || img.Sprite == null) return '-';
                var c = img.Sprite.Texture.GetPixel(0, 0);
                // The images are one solid colour, so the corner pixel is enough. Whatever is
                // neither red nor green counts as blue.
                return c.R > 0.5f ? 'R' : c.G > 0.5f ? 'G' : 'B';
            }
        }

        /// <summary>
        /// Steps the game until the condition holds. The 1 ms sleep gives the server and the
        /// download real time to work, which frames alone do not. The default of 600 frames is 10 s
        /// of game time, and the condition is tested once more at the end so that the last frame
        /// counts too.
        /// </summary>
        public void Pump(Func<bool> until, int maxFrames = 600)
        {
            for (int i = 0; i < maxFrames && !until(); i++)
            {
                Ads.Host.Step();
                Thread.Sleep(1);
            }
            Assert.True(until(), "condition not reached");
        }

        /// <summary>
        /// Writes the files an earlier run would have left. Called before Start, it may find no
        /// directory yet, so it creates one.
        /// </summary>
        public void StoreAll(bool main = true, bool first = true, bool second = true)
        {
            Directory.CreateDirectory(Dir);
            if (main) File.WriteAllBytes(Stored(""), Red);
            if (first) File.WriteAllBytes(Stored(".1"), Green);
            if (second) File.WriteAllBytes(Stored(".2"), Blue);
        }

        public void Dispose()
        {
            // The host stops first, so the server is still there while the game shuts down.
            Ads.Dispose();
            Server.Dispose();
        }
    }

    [Fact]
    public void First_run_downloads_all_three_images_stores_them_and_cycles_in_real_time()
    {
        using var r = new Rig();
        r.Ads.Start();
        r.Pump(() => r.Shown == 'R');
        Assert.True(File.Exists(r.Stored("")) && File.Exists(r.Stored(".1")) && File.Exists(r.Stored(".2")));
        Assert.Equal(Red, File.ReadAllBytes(r.Stored("")));
        Assert.Equal("market://details?id=" + Package, MiniADdIcon_script.miniicon_url);

        // The cycle keeps going while the game is paused: main 4 s, dark 1.5 s, first extra 2.5 s, dark 1.5 s, second.
        Time.TimeScale = 0f;
        var seen = new List<char>();
        // 14 s cover the change to green at 5.5 s (4 + 1.5), to blue at 9.5 s (plus 2.5 + 1.5) and
        // the return to red.
        for (int i = 0; i < 60 * 14; i++)
        {
            r.Ads.Host.Step();
            // Only changes are recorded. As '-' is not among the expected values, the dark gaps
            // must leave the image enabled with its sprite set.
            if (seen.Count == 0 || seen[^1] != r.Shown) seen.Add(r.Shown);
        }
        Assert.Equal(['R', 'G', 'B', 'R'], seen);
        Assert.Equal(1, r.Server.HitsOf("/icons/" + Package + ".png"));
        Assert.Equal(1, r.Server.HitsOf("/promo/moreadicons/" + Package + ".1.png"));
        // No temporary files are left beside the stored images.
        Assert.Empty(Directory.GetFiles(r.Dir, "*.tmp"));
    }

    [Fact]
    public void Stored_images_show_in_the_first_frames_without_any_request()
    {
        using var r = new Rig();
        r.StoreAll();
        r.Ads.Start();
        r.Ads.Step(4);
        Assert.Equal('R', r.Shown);
        Assert.True(MiniADdIcon_script.checkall && MiniADdIcon_script.icon1ok && MiniADdIcon_script.icon2ok);
        // Green is due at 5.5 s and stays for 2.5 s, so 5.6 s lands just inside its turn.
        r.Ads.Seconds(5.6f);
        Assert.Equal('G', r.Shown);
        // A request sent by mistake gets 50 ms to reach the server before the hits are counted.
        Thread.Sleep(50);
        Assert.Equal(0, r.Server.TotalHits);
    }

    [Fact]
    public void Only_the_main_image_stored_shows_it_still_and_the_extras_count_at_the_next_activation()
    {
        using var r = new Rig();
        // The server still offers both extras, so they arrive during this activation, after the
        // icon has settled on a still image.
        r.StoreAll(first: false, second: false);
        r.Ads.Start();
        r.Ads.Step(4);
        Assert.Equal('R', r.Shown);
        r.Pump(() => MiniADdIcon_script.icon1ok && MiniADdIcon_script.icon2ok);
        // 8 s is well past the 5.5 s at which a running cycle would have turned green.
        r.Ads.Seconds(8f);
        Assert.Equal('R', r.Shown);               // no animation in this activation
        // A frame passes while the icon is off, so switching it on again is a new activation that
        // looks at the stored files afresh.
        r.Icon.SetActive(false);
        r.Ads.Step(1);
        r.Icon.SetActive(true);
        r.Ads.Seconds(5.6f);
        Assert.Equal('G', r.Shown);               // the cycle from the main image again
    }

    /// <summary>
    /// The number of images decides: the main one alone is shown still, all three cycle, but the
    /// main one with a single extra leaves the icon empty.
    /// </summary>
    [Fact]
    public void The_main_image_and_exactly_one_extra_show_nothing()
    {
        using var r = new Rig(second: false);
        r.StoreAll(second: false);
        r.Ads.Start();
        // The second extra is neither stored nor served, so checkall is the sign that the attempt
        // to fetch it is over.
        r.Pump(() => MiniADdIcon_script.checkall);
        r.Ads.Seconds(3f);
        Assert.True(MiniADdIcon_script.miconok && MiniADdIcon_script.icon1ok && !MiniADdIcon_script.icon2ok);
        Assert.Equal('-', r.Shown);
    }

    public enum Broken { NotAnImage, CutShort, Missing }

    [Theory]
    [InlineData(Broken.NotAnImage)]
    [InlineData(Broken.CutShort)]
    [InlineData(Broken.Missing)]
    public void A_broken_or_partial_main_image_is_never_stored_and_nothing_is_shown(Broken how)
    {
        // A missing image is simply not registered. The other two cases start from the good image
        // and then spoil the content or the transfer.
        using var r = new Rig(main: how != Broken.Missing);
        string path = "/icons/" + Package + ".png";
        if (how == Broken.NotAnImage) r.Server.Files[path] = System.Text.Encoding.UTF8.GetBytes("<html>not found</html>");
        if (how == Broken.CutShort) r.Server.Cut[path] = true;
        r.Ads.Start();
        r.Pump(() => MiniADdIcon_script.checkall);
        r.Ads.Seconds(2f);
        Assert.False(MiniADdIcon_script.miconok);
        Assert.False(File.Exists(r.Stored("")));
        Assert.Equal('-', r.Shown);
        Assert.Empty(Directory.GetFiles(r.Dir, "*.tmp"));
        // One hit shows that a failed download is not tried again within the same activation.
        Assert.Equal(1, r.Server.HitsOf(path));
    }

    [Fact]
    public void An_object_without_a_visual_only_refreshes_the_stored_images()
    {
        using var r = new Rig(visual: false);
        r.Ads.Start();
        // With no Image to look at, the file of the second extra is the sign that the refresh is
        // done.
        r.Pump(() => File.Exists(r.Stored(".2")));
        Assert.Null(r.Icon.GetComponent<Image>());
        Assert.True(MiniADdIcon_script.miconok);
    }

    [Fact]
    public void An_icon_switched_off_during_its_download_gives_the_address_back_and_the_next_activation_finishes()
    {
        using var r = new Rig();
        r.Ads.Start();
        r.Ads.Step(2);                           // the address is taken and the check is under way
        Assert.True(MiniADdIcon_script.checkurl);
        r.Icon.SetActive(false);
        r.Ads.Step(1);
        // The address must be free again here, or the activation below could not take it and
        // finish the download.
        Assert.False(MiniADdIcon_script.checkurl);
        r.Icon.SetActive(true);
        r.Pump(() => r.Shown == 'R');
        Assert.True(MiniADdIcon_script.checkall);
    }

    [Fact]
    public void Tapping_opens_the_store_page_of_the_package_and_a_build_without_addresses_never_downloads()
    {
        using (var r = new Rig())
        {
            // With the images stored, the package address is known within four frames and no
            // download has to be awaited.
            r.StoreAll();
            r.Ads.Start();
            r.Ads.Step(4);
            r.Icon.GetComponent<Button>()!.Click();
            Assert.Equal(["market://details?id=" + Package], Application.OpenedUrls);
        }
        using (var r = new Rig())
        {
            r.Ads.Start();
            // Switched off before the first pumped frame, so the icon's check runs without an
            // address; checkall must still become true.
            CrossPromoImages.TakesPackageAddress = false;
            r.Pump(() => MiniADdIcon_script.checkall, 300);
            r.Ads.Seconds(1f);
            Assert.Equal("", MiniADdIcon_script.url);
            Assert.Equal(0, r.Server.HitsOf("/icons/" + Package + ".png"));
            Assert.False(MiniADdIcon_script.miconok);
            Assert.Equal('-', r.Shown);
        }
    }

    /// <summary>Runs <paramref name="steps"/> on a thread of its own, so a decoder that never returns fails the
    /// test instead of hanging the run.</summary>
    static void WithoutHanging(Action steps)
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            // An exception that escaped from this thread would end the whole test process, so it
            // is carried over to the test thread.
            try { steps(); }
            catch (Exception e) { failure = e; }
        })
        { IsBackground = true };
        thread.Start();
        Assert.True(thread.Join(TimeSpan.FromSeconds(60)), "the game loop hung");
        // Rethrowing through ExceptionDispatchInfo keeps the stack trace of the assertion that
        // failed inside the steps.
        if (failure != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failure).Throw();
    }

    [Fact]
    public void An_image_of_huge_dimensions_is_refused_unread_never_stored_and_nothing_is_shown()
    {
        using var r = new Rig();
        // A valid PNG whose sides exceed the limit of 2048, so it is the size and not the content
        // that gets it refused.
        r.Server.Files["/icons/" + Package + ".png"] = Png.Solid(3000, 3000, 255, 0, 0);
        r.Ads.Start();
        r.Pump(() => MiniADdIcon_script.checkall);
        r.Ads.Seconds(2f);
        Assert.False(MiniADdIcon_script.miconok);
        Assert.False(File.Exists(r.Stored("")));
        Assert.Equal('-', r.Shown);
        Assert.True(r.Logged("3000×3000, larger than 2048×2048"), string.Join("\n", r.Lines));
    }

    [Fact]
    public void Each_image_is_decoded_once_a_run_and_a_big_one_is_kept_at_icon_size()
    {
        using var r = new Rig();
        r.StoreAll();
        // 1536 is within the download limit of 2048 but above the icon size, so the image is
        // accepted and reduced to 512 by 512.
        File.WriteAllBytes(r.Stored(""), Png.Solid(1536, 1536, 255, 0, 0));
        r.Ads.Start();
        r.Pump(() => r.Shown == 'R');
        Assert.Equal((512, 512), (r.Texture!.Width, r.Texture.Height));

        // Two whole cycles: every showing of a colour is the texture decoded the first time.
        var textures = new Dictionary<char, HashSet<Texture2D>>();
        for (int i = 0; i < 60 * 24; i++)
        {
            r.Ads.Host.Step();
            // Adds the texture to the set of its colour, making the set on first sight. The sets
            // compare by reference, so decoding the same picture again would add a second entry
            // and fail the check below.
            if (r.Texture is { } t) (textures.TryGetValue(r.Shown, out var set) ? set : textures[r.Shown] = new(ReferenceEqualityComparer.Instance)).Add(t);
        }
        Assert.Equal("BGR", string.Concat(textures.Keys.Order()));
        Assert.All(textures.Values, set => Assert.Single(set));
    }

    /// <summary>4 KB of random bytes after the given magic number.</summary>
    static byte[] Junk(params byte[] magic)
    {
        var bytes = new byte[4096];
        // The fixed seed gives the same bytes in every run, and the magic number then overwrites
        // the first of them.
        new Random(5).NextBytes(bytes);
        magic.CopyTo(bytes, 0);
        return bytes;
    }

    /// <summary>
    /// Each row holds a label for the failure message, the suffix of the stored file to spoil and
    /// its bad content. The huge PNG is well formed and fails on its dimensions alone.
    /// </summary>
    public static TheoryData<string, string, byte[]> BadStored => new()
    {
        { "JPEG magic and junk", "", Junk(0xFF, 0xD8, 0xFF, 0xE0) },
        { "a web page", "", "<html>504 Gateway Time-out</html>"u8.ToArray() },
        { "a PNG cut short", "", Red[..^20] },
        { "a PNG of huge dimensions", "", Png.Solid(3000, 3000, 255, 0, 0) },
        { "JPEG magic and junk", ".1", Junk(0xFF, 0xD8, 0xFF, 0xE0) },
    };

    [Theory]
    [MemberData(nameof(BadStored))]
    public void A_stored_file_that_is_not_a_usable_png_is_deleted_with_a_log_line_and_downloaded_again(string what, string suffix, byte[] bad)
    {
        using var r = new Rig();
        r.StoreAll();
        // Only one of the three stored files is spoiled, so exactly one request is expected in
        // total.
        File.WriteAllBytes(r.Stored(suffix), bad);
        WithoutHanging(() =>
        {
            r.Ads.Start();
            r.Pump(() => r.Shown == 'R' && MiniADdIcon_script.icon1ok && MiniADdIcon_script.icon2ok);
            // An extra image fetched during this activation counts from the next one.
            r.Icon.SetActive(false);
            r.Ads.Step(1);
            r.Icon.SetActive(true);
            // Green can show only if the main image and both extras are usable, so this also
            // proves the replaced file is in use.
            r.Ads.Seconds(5.6f);
        });
        Assert.Equal('G', r.Shown);
        Assert.True(r.Logged($"stored {Package}{suffix}.png deleted"), $"{what}: " + string.Join("\n", r.Lines));
        Assert.Equal(suffix == "" ? Red : Green, File.ReadAllBytes(r.Stored(suffix)));
        string served = suffix == "" ? "/icons/" + Package + ".png" : "/promo/moreadicons/" + Package + suffix + ".png";
        Assert.Equal(1, r.Server.HitsOf(served));
        Assert.Equal(1, r.Server.TotalHits);
    }

    /// <summary>
    /// Only the last dot cuts, so "P.v2.png" gives "P.v2". An address lacking either a slash or a
    /// dot comes back whole, and a dot before the last slash, as in "host.example", is not taken
    /// for an extension.
    /// </summary>
    [Theory]
    [InlineData("http://host/icons/com.example.game.png", "com.example.game")]
    [InlineData("http://host/icons/P.v2.png", "P.v2")]
    [InlineData("com.example.game", "com.example.game")]
    [InlineData("http://host/noextension", "http://host/noextension")]
    [InlineData("http://host.example/noextension", "noextension")]
    [InlineData("no-slash.png", "no-slash.png")]
    public void The_package_file_name_is_the_last_segment_up_to_its_last_dot(string address, string name)
    {
        Assert.Equal(name, MiniADdIcon3_script.getFileName(address));
    }

    /// <summary>
    /// Unwanted characters are dropped, not replaced, while dots stay: "../../x" becomes "....x". A
    /// name that would end up empty or as ".." becomes "_", since ".." would point to the parent
    /// directory.
    /// </summary>
    [Theory]
    [InlineData("com.example.game", "com.example.game")]
    [InlineData("..%2F..%2Fetc%2Fpasswd", "..2F..2Fetc2Fpasswd")]
    [InlineData("../../x", "....x")]
    [InlineData("..", "_")]
    [InlineData("", "_")]
    [InlineData("a b\\c:d", "abcd")]
    public void Local_names_keep_only_safe_characters_and_stay_in_the_data_directory(string name, string safe)
    {
        Assert.Equal(safe, CrossPromoImages.SafeName(name));
        var path = Path.GetFullPath(CrossPromoImages.LocalPath(name, ".1"));
        // GetFullPath resolves any remaining ".." step, so a path that left the data directory
        // would show here as a different parent.
        Assert.Equal(Path.GetFullPath(Application.PersistentDataPath), Path.GetDirectoryName(path));
    }

    [Fact]
    public void The_mini_ad_close_button_follows_the_sprite_and_closes_image_and_panel()
    {
        GameObject panel = null!, slide = null!;
        // Start runs before the host is used, and the build callback fills in panel and slide.
        var host = AdsRun.Host(_ =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            var holder = new GameObject("Holder");
            holder.Transform.SetParent(canvas.Transform, false);
            holder.AddComponent<RectTransform>();
            panel = CrossPromotionUi.AddTo(holder.Transform).Transform.Find("MiniADPanel")!.GameObject;
            slide = panel.Transform.Find("MiniAd2")!.GameObject;
        }).Start();
        using (host)
        {
            host.Step(3);
            var close = slide.Transform.Find("MiniAdClose")!.GameObject;
            // The slide has no sprite yet, so there is nothing to close; the button appears one
            // frame after a sprite is set.
            Assert.False(close.ActiveSelf);
            slide.GetComponent<Image>()!.Sprite = Sprite.Create(Texture2D.FromImage(Red)!);
            host.Step(1);
            Assert.True(close.ActiveSelf);
            close.GetComponent<Button>()!.Click();
            Assert.False(slide.ActiveSelf);
            Assert.False(panel.ActiveSelf);
        }
    }

    [Fact]
    public void Position_helpers_move_about_the_position_of_the_first_frame()
    {
        MiniADdIcon5_script icon = null!;
        using var h = AdsRun.Host(_ =>
        {
            var go = new GameObject("Icon");
            go.Transform.Position = new Vector3(1, 2, 3);
            go.AddComponent<SpriteRenderer>();
            icon = go.AddComponent<MiniADdIcon5_script>();
        }).Start();
        // The first frame records (1, 2, 3) as the origin, so the helpers may be called only after
        // it.
        h.Step(1);
        Assert.False(icon.GetComponent<SpriteRenderer>()!.Enabled);
        icon.setback();
        Assert.Equal(new Vector3(-3, 2, 0), icon.Transform.Position);
        // The offset of 4 counts from the origin and not from the current place: 1 + 4 = 5, where
        // moving on from -3 would give 1. Both moves set z to 0, and only setoriginalpos brings
        // back the 3.
        icon.setforth();
        Assert.Equal(new Vector3(5, 2, 0), icon.Transform.Position);
        icon.onmove();
        Assert.Equal(new Vector3(1, 2, 0), icon.startpos);
        icon.setoriginalpos();
        Assert.Equal(new Vector3(1, 2, 3), icon.Transform.Position);
    }
}
