/*
 * Serves prepared bodies over real sockets, so that a test can exercise downloads without an
 * outside network, and builds the PNG bytes to serve. The constructor binds the listener, reads
 * back the port and starts Loop in the background; Loop hands each accepted connection to its own
 * Serve task, which answers one request and closes. Tests and those tasks share Files, Cut and
 * Hits, hence the concurrent dictionaries. Png.Solid stands apart: it compresses raw pixel rows
 * and wraps them in checksummed chunks.
 */
using System.Collections.Concurrent;
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Zarvoth.Game.Tests.Ads;

/// <summary>A tiny HTTP server on the loopback interface: paths map to bodies; an unknown path is a 404; a
/// path marked as cut answers with a longer Content-Length than it sends, then closes (a partial download).
/// Counts the requests per path.</summary>
public sealed class LoopbackServer : IDisposable
{
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource stop = new();
    public readonly ConcurrentDictionary<string, byte[]> Files = new();
    public readonly ConcurrentDictionary<string, bool> Cut = new();
    public readonly ConcurrentDictionary<string, int> Hits = new();

    public LoopbackServer()
    {
        listener.Start();
        // Port 0 lets the system pick a free port, so the real number exists only after Start and
        // must be read before Url is used.
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = Task.Run(Loop);
    }

    public int Port { get; }
    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";
    public int HitsOf(string path) => Hits.TryGetValue(path, out var n) ? n : 0;
    public int TotalHits => Hits.Values.Sum();

    async Task Loop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so a slow client does not hold up the next accept.
            _ = Task.Run(() => Serve(client));
        }
    }

    async Task Serve(TcpClient client)
    {
        using (client)
        {
            var stream = client.GetStream();
            var buf = new byte[8192];
            int n = await stream.ReadAsync(buf);
            string head = Encoding.ASCII.GetString(buf, 0, n);
            string path = head.Split(' ').Length > 1 ? head.Split(' ')[1] : "/";
            // Counted before the lookup, so requests answered with 404 show up in HitsOf and
            // TotalHits too.
            Hits.AddOrUpdate(path, 1, (_, v) => v + 1);
            if (!Files.TryGetValue(path, out var body))
            {
                await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 404 Not Found\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"));
                return;
            }
            bool cut = Cut.ContainsKey(path);
            // A cut body of 100 bytes is announced as 1100 and sent as 50, so the client sees the
            // connection end early.
            int length = cut ? body.Length + 1000 : body.Length;
            await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: image/png\r\nContent-Length: {length}\r\nConnection: close\r\n\r\n"));
            await stream.WriteAsync(cut ? body.AsMemory(0, body.Length / 2) : body);
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }
}

/// <summary>Small PNG files for the tests (stored deflate, RGBA).</summary>
public static class Png
{
    public static byte[] Solid(int w, int h, byte r, byte g, byte b)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < h; y++)
        {
            // Each PNG row starts with a filter byte, 0 for none, so a row takes 1 + 4 * w bytes.
            raw.WriteByte(0);
            for (int x = 0; x < w; x++) { raw.WriteByte(r); raw.WriteByte(g); raw.WriteByte(b); raw.WriteByte(255); }
        }
        var z = new MemoryStream();
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true)) zs.Write(raw.ToArray());
        var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        WriteBE(ihdr, 0, w);
        WriteBE(ihdr, 4, h);
        // Eight bits per channel, colour type RGBA; the last three header bytes stay 0 for default
        // compression, default filtering and no interlace.
        ihdr[8] = 8; ihdr[9] = 6;
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", z.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    static void WriteBE(byte[] a, int at, int v)
    {
        a[at] = (byte)(v >> 24); a[at + 1] = (byte)(v >> 16); a[at + 2] = (byte)(v >> 8); a[at + 3] = (byte)v;
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        WriteBE(len, 0, data.Length);
        s.Write(len);
        // The length counts the data alone, whereas the checksum covers type and data, so both are
        // joined first.
        var td = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(td);
        var crc = new byte[4];
        WriteBE(crc, 0, (int)Crc32(td));
        s.Write(crc);
    }

    static uint Crc32(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFF;
    }
}
