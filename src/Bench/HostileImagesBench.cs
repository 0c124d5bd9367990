/*
 * Measures how long the game's frames take while five icons load pictures from a local TCP server
 * that picks its answer from a word in the requested name. Run calls Round four times over one
 * temporary directory: a warm-up, the hostile answers, a second start that keeps the directory and
 * adds bad files, and a start with large valid pictures. Round points the game's static image
 * addresses at the server, steps a host at a real-time pace and returns its slowest frame and
 * highest heap reading. The server works on pool threads beside that loop and shares just its
 * prebuilt bodies, a request counter and a cancellation token with it.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;
using PyxAdSdk;
using Zarvoth.Game;

namespace Zarvoth.Bench;

/// <summary>
/// The cross-promotion icons against a hostile image server on the loopback interface. All five icon copies
/// fetch from it at once, each from a different kind of bad answer: a 1 MB PNG that claims 16384×16384, a
/// 64×64 PNG whose data inflates to 2 GB, JPEG magic and junk, a body that drips one byte every 200 ms, and
/// 100 MB bodies with and without a length; a server that accepts and never answers; and, on a second start
/// over the same data directory, the bad files an older build may have stored. The frame loop is paced at
/// 60 frames a second of real time; every step is timed and memory is sampled throughout.
/// </summary>
public static class HostileImagesBench
{
    const float Frame = 1f / 60f;
    /// <summary>
    /// At 60 paced frames a second this makes about 1200 timed frames in a round.
    /// </summary>
    const double RoundSeconds = 20;

    /// <summary>The kinds of answer, by the word in the package name that asks for them.</summary>
    static readonly string[] FirstStart = ["bomb", "zbomb", "junk", "drip", "huge"];
    /// <summary>
    /// Slots 2 to 4 have to stay "good": Round stores its bad files under the package names of
    /// exactly those slots, and another word here would give names that no stored file matches.
    /// </summary>
    static readonly string[] SecondStart = ["chunked", "stall", "good", "good", "good"];
    /// <summary>
    /// Decoded to four bytes a pixel, one such picture takes 2048 × 2048 × 4 bytes, which is 16 MB.
    /// </summary>
    static readonly string[] Largest = ["max", "max", "max", "max", "max"];

    public static void Run()
    {
        // The server outlives the four rounds, so its port, and with it the addresses the game
        // sees, stays the same from one start to the next.
        Log.EchoToConsole = false;
        using var server = new HostileServer();
        string dir = Path.Combine(Path.GetTempPath(), "zarvoth-bench", Guid.NewGuid().ToString("N"));
        // A fresh process spends its first frames compiling the game's code; one round of plain images first, so
        // the measured rounds show what the hostile answers cost and not the warm-up.
        Round("warm-up, plain images", dir, server, ["good", "good", "good", "good", "good"], storeBad: false, seconds: 5);
        // Pictures stored during the warm-up must not reach the first start. A directory that does
        // not exist raises an IOException too, so this also passes when nothing was stored. No
        // such deletion stands between the next two rounds, because the second start needs what
        // the first one left.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        var first = Round("first start, hostile answers", dir, server, FirstStart, storeBad: false);
        var second = Round("second start, bad files stored", dir, server, SecondStart, storeBad: true);
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        // Not hostile, only as big as allowed: fifteen 2048×2048 images arriving together.
        var largest = Round("fresh start, every image 2048x2048", dir, server, Largest, storeBad: false);
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        // The large-picture round is folded into the second result, so the summary and the figures
        // cover the three measured rounds and leave the warm-up out.
        second = (Math.Max(second.max, largest.max), Math.Max(second.heap, largest.heap));

        using var me = Process.GetCurrentProcess();
        // This is the peak of the whole process since it began, so unlike the other figures it
        // includes the warm-up and the building of the server's bodies.
        double peak = me.PeakWorkingSet64 / (1024.0 * 1024.0);
        double maxFrame = Math.Max(first.max, second.max);
        Console.WriteLine($"hostile images: max frame {maxFrame:F1} ms (target <= 250 ms: {(maxFrame <= 250 ? "met" : "missed")}), " +
                          $"peak working set {peak:F0} MB, peak managed heap {Math.Max(first.heap, second.heap):F0} MB, {server.Requests} requests served");
        Figures.Print("hostile-images.max-frame", maxFrame, "ms");
        Figures.Print("hostile-images.peak-working-set", peak, "MB");
        Figures.Print("hostile-images.peak-heap", Math.Max(first.heap, second.heap), "MB");
    }

    /// <summary>
    /// Plays one start of the game over dir, with kinds[i] deciding what icon slot i is sent. Its
    /// host is disposed on return, before the caller deletes the directory or begins the next
    /// round. The times cover host.Step alone, not the sleep that paces the loop.
    /// </summary>
    static (double max, double heap) Round(string label, string dir, HostileServer server, string[] kinds, bool storeBad, double seconds = RoundSeconds)
    {
        if (storeBad)
        {
            // What an older build may have left in the cache: junk, a decompression bomb, a huge header.
            Directory.CreateDirectory(dir);
            // The names must be built by the same Package call as the addresses below, or the
            // stored files would belong to no icon.
            File.WriteAllBytes(Path.Combine(dir, Package(2, "good") + ".png"), HostileServer.Junk);
            File.WriteAllBytes(Path.Combine(dir, Package(3, "good") + ".png"), HostileServer.Bomb);
            File.WriteAllBytes(Path.Combine(dir, Package(4, "good") + ".png"), HostileServer.ZlibBomb);
            File.WriteAllBytes(Path.Combine(dir, Package(4, "good") + ".1.png"), HostileServer.Junk);
        }
        using var host = new GameHost(new HostOptions
        {
            BuildList = [new SceneDef("icons", _ =>
            {
                var canvas = new GameObject("Canvas");
                canvas.AddComponent<Canvas>();
                var t = canvas.Transform;
                CrossPromotionUi.Icon<MiniADdIcon_script>(t, "Icon1", new Vector2(0.1f, 0.5f), Vector2.Zero, 96);
                CrossPromotionUi.Icon<MiniADdIcon2_script>(t, "Icon2", new Vector2(0.3f, 0.5f), Vector2.Zero, 96);
                CrossPromotionUi.Icon<MiniADdIcon3_script>(t, "Icon3", new Vector2(0.5f, 0.5f), Vector2.Zero, 96);
                CrossPromotionUi.Icon<MiniADdIcon4_script>(t, "Icon4", new Vector2(0.7f, 0.5f), Vector2.Zero, 96);
                CrossPromotionUi.Icon<MiniADdIcon5_script>(t, "Icon5", new Vector2(0.9f, 0.5f), Vector2.Zero, 96);
            })],
            DataDirectory = dir,
            FrameTime = Frame,
            Online = true,
            StartOfRun = GameRun.Reset,
        });
        // These addresses are static and outlive the host, so a round has to set them again for
        // its own kinds. They are in place before Start, ahead of the first frame in which an icon
        // could ask for its picture.
        CrossPromoImages.BaseUrl = server.Url("/promo/");
        for (int i = 0; i < kinds.Length; i++) SoltrecAds.arrpackages[i] = server.Url("/icons/" + Package(i, kinds[i]) + ".png");
        host.Start();

        var times = new List<double>();
        double heap = 0;
        var clock = Stopwatch.StartNew();
        long next = 0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            // Sampled every 30 frames, about twice a second. Passing false forces no collection,
            // so garbage not yet collected counts towards the reading and the measurement adds no
            // pause of its own.
            if (times.Count % 30 == 0) heap = Math.Max(heap, GC.GetTotalMemory(false) / (1024.0 * 1024.0));
            // The schedule is absolute: next grows by one frame's ticks whatever the step took. At
            // 10,000,000 ticks a second that is 166,666 ticks. After a 100 ms step the loop is
            // about 83 ms behind, so the following steps run without sleeping until they have
            // caught up.
            next += (long)(Stopwatch.Frequency * Frame);
            long wait = next - clock.ElapsedTicks;
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds((double)wait / Stopwatch.Frequency));
        }
        // Taken before the sort below, which destroys the link between a time's position and its
        // frame number.
        var slowest = times.Select((ms, i) => (ms, i)).OrderByDescending(x => x.ms).Take(3).ToArray();
        times.Sort();
        // In the sorted list of 1200 times the p99 is element 1188 and the maximum is the last
        // one. The loop has run at least once, so the list is not empty.
        double p99 = times[(int)(times.Count * 0.99)], max = times[^1];
        // The query runs when the line is printed further down, while the host is still alive. An
        // icon counts as shown once its Image is enabled and has a sprite.
        var shown = host.World.AllObjects().Where(g => g.Name.StartsWith("Icon") && g.GetComponent<Image>() is { Enabled: true, Sprite: not null }).Select(g => g.Name);
        var stored = Directory.Exists(dir) ? Directory.GetFiles(dir, "*.png").Select(Path.GetFileName) : [];
        Console.WriteLine($"{label}: {times.Count} frames in {seconds:F0} s, median {times[times.Count / 2]:F2} ms, p99 {p99:F2} ms, max {max:F1} ms, " +
                          $"managed heap up to {heap:F0} MB; slowest frames: {string.Join(", ", slowest.Select(x => $"#{x.i} {x.ms:F1} ms"))}");
        Console.WriteLine($"  shown: {string.Join(", ", shown.DefaultIfEmpty("none"))}; stored: {string.Join(", ", stored.DefaultIfEmpty("none"))}");
        return (max, heap);
    }

    /// <summary>
    /// The server depends on this form: it looks for the part that starts with "hostile" and takes
    /// the next one as the kind.
    /// </summary>
    static string Package(int slot, string kind) => $"com.hostile{slot}.{kind}";

    /// <summary>An HTTP server that answers every image request according to the kind in its name.</summary>
    sealed class HostileServer : IDisposable
    {
        /// <summary>
        /// The five bodies are built once per process and shared by concurrent requests, so nothing
        /// may write to them.
        /// </summary>
        public static readonly byte[] Good = MakePng(128, 128, null, 200);
        public static readonly byte[] Max = MakePng(2048, 2048, null, 90);
        /// <summary>
        /// The header is truthful here: 16384 rows of 65,537 bytes inflate to about 1 GB, while the
        /// repeated zeros compress to a small file.
        /// </summary>
        public static readonly byte[] Bomb = MakePng(16384, 16384, null, 0);
        /// <summary>
        /// A 64×64 picture needs 64 × 257 = 16,448 bytes, but the data inflates to 2,147,483,648.
        /// The L suffix matters, as that number does not fit an int.
        /// </summary>
        public static readonly byte[] ZlibBomb = MakePng(64, 64, 2L << 30, 0);
        public static readonly byte[] Junk = MakeJunk();

        /// <summary>
        /// Port 0 lets the system choose a free port; Url reads the chosen one back, so it gives a
        /// usable address only after Start.
        /// </summary>
        readonly TcpListener listener = new(IPAddress.Loopback, 0);
        readonly CancellationTokenSource stop = new();
        int requests;

        public HostileServer()
        {
            listener.Start();
            _ = Task.Run(Accept);
        }

        public int Requests => Volatile.Read(ref requests);
        public string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}{path}";

        /// <summary>
        /// Hands each connection to a task of its own, so a stalled or dripping answer does not
        /// hold up the other icons. Cancelling the token or stopping the listener ends the loop.
        /// </summary>
        async Task Accept()
        {
            while (!stop.IsCancellationRequested)
            {
                TcpClient client;
                try { client = await listener.AcceptTcpClientAsync(stop.Token); }
                catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
                _ = Task.Run(() => Serve(client));
            }
        }

        /// <summary>
        /// Answers one request per connection and then closes it, as the header announces. The kind
        /// comes from the first read alone, and the request is counted before it is answered, so
        /// abandoned downloads count too.
        /// </summary>
        async Task Serve(TcpClient client)
        {
            using (client)
            {
                try
                {
                    var stream = client.GetStream();
                    var buf = new byte[8192];
                    int n = await stream.ReadAsync(buf, stop.Token);
                    Interlocked.Increment(ref requests);
                    string path = Encoding.ASCII.GetString(buf, 0, n).Split(' ') is { Length: > 1 } parts ? parts[1] : "/";
                    // "/icons/com.hostile0.bomb.png" splits at the dots into "/icons/com",
                    // "hostile0", "bomb" and "png", which gives "bomb". A path without a "hostile"
                    // part falls back to "good".
                    string kind = path.Split('.').SkipWhile(p => !p.StartsWith("hostile")).Skip(1).FirstOrDefault() ?? "good";
                    switch (kind)
                    {
                        case "bomb": await Send(stream, Bomb); break;
                        case "zbomb": await Send(stream, ZlibBomb); break;
                        case "junk": await Send(stream, Junk); break;
                        case "max": await Send(stream, Max); break;
                        case "drip":
                            // The full length is promised up front, so the client has reason to
                            // keep waiting. At one byte per 200 ms, a 20-second round delivers at
                            // most about 100 bytes.
                            await Head(stream, Good.Length);
                            foreach (byte b in Good)
                            {
                                await stream.WriteAsync(new[] { b }, stop.Token);
                                await Task.Delay(200, stop.Token);
                            }
                            break;
                        case "huge":
                        case "chunked":
                            // With "chunked" the header has no length and names no transfer
                            // encoding either, so the client cannot tell the size until the
                            // connection closes.
                            await Head(stream, kind == "huge" ? 100L << 20 : null);
                            var chunk = new byte[1 << 16];
                            // The body opens with a complete valid PNG, so its first bytes give no
                            // hint of the size. Then 1600 writes of 65,536 bytes make exactly the
                            // 104,857,600 announced for "huge".
                            Good.CopyTo(chunk, 0);
                            for (long sent = 0; sent < 100L << 20; sent += chunk.Length) await stream.WriteAsync(chunk, stop.Token);
                            break;
                        // The connection stays open and silent until Dispose cancels the token or
                        // the process ends.
                        case "stall": await Task.Delay(Timeout.Infinite, stop.Token); break;
                        default: await Send(stream, Good); break;
                    }
                }
                catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
                {
                    // The game hung up (it stops reading what it will not keep).
                }
            }
        }

        async Task Head(NetworkStream stream, long? length)
        {
            string len = length is long l ? $"Content-Length: {l}\r\n" : "";
            await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: image/png\r\n{len}Connection: close\r\n\r\n"), stop.Token);
        }

        async Task Send(NetworkStream stream, byte[] body)
        {
            await Head(stream, body.Length);
            await stream.WriteAsync(body, stop.Token);
        }

        /// <summary>A w×h RGBA PNG whose data inflates to <paramref name="rawBytes"/> bytes (the right amount when
        /// null), rows of one grey value.</summary>
        static byte[] MakePng(int w, int h, long? rawBytes, byte grey)
        {
            var z = new MemoryStream();
            using (var zs = new ZLibStream(z, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                var row = new byte[1 + w * 4];
                // Filling starts at index 1 because a PNG row begins with a filter byte, which
                // stays 0 for "no filter". The grey goes into all four channels, alpha included.
                Array.Fill(row, grey, 1, row.Length - 1);
                long left = rawBytes ?? (long)h * row.Length;
                // With an explicit size the data is plain zeros in 1 MB blocks and grey plays no
                // part; 2 GB takes 2048 writes of the same buffer.
                var block = rawBytes == null ? row : new byte[1 << 20];
                while (left > 0)
                {
                    int n = (int)Math.Min(left, block.Length);
                    zs.Write(block, 0, n);
                    left -= n;
                }
            }
            // Only now is z complete: closing the ZLibStream above writes out the last compressed
            // data and the stream's checksum.
            var png = new MemoryStream();
            png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
            var ihdr = new byte[13];
            BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
            BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
            // Bit depth 8 and colour type 6 mean RGBA with 8 bits a channel. The last three header
            // bytes stay 0: standard compression and filtering, no interlacing.
            ihdr[8] = 8; ihdr[9] = 6;
            Chunk(png, "IHDR", ihdr);
            Chunk(png, "IDAT", z.ToArray());
            Chunk(png, "IEND", []);
            return png.ToArray();
        }

        /// <summary>
        /// Writes a chunk as PNG lays it out: big-endian data length, four-letter type, data, and a
        /// four-byte checksum field, which is filled with zeros here and not computed.
        /// </summary>
        static void Chunk(Stream s, string type, byte[] data)
        {
            var len = new byte[4];
            BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
            s.Write(len);
            s.Write(Encoding.ASCII.GetBytes(type));
            s.Write(data);
            s.Write(new byte[4]);
        }

        static byte[] MakeJunk()
        {
            var bytes = new byte[64 * 1024];
            // The fixed seed gives the same junk in every run; the four bytes set next are what
            // makes it look like a JPEG.
            new Random(5).NextBytes(bytes);
            bytes[0] = 0xFF; bytes[1] = 0xD8; bytes[2] = 0xFF; bytes[3] = 0xE0;
            return bytes;
        }

        public void Dispose()
        {
            // Cancelling releases the pending accept and the answers still waiting in a delay,
            // read or write; their tasks are not awaited.
            stop.Cancel();
            listener.Stop();
        }
    }
}
