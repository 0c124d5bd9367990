using System.Buffers.Binary;
using System.IO.Compression;
using Decoded = ((int w, int h, byte[] rgba)? image, string? error);

namespace Zarvoth.Engine;

/// <summary>
/// The one way image bytes from outside (downloads, files) reach the decoder. StbImageSharp tries every format
/// it knows and trusts what it reads: JPEG-looking junk spins its decoder (and even its header probe) forever,
/// a PNG that claims 16384×16384 is decoded into gigabytes, and a small PNG whose compressed data inflates to
/// gigabytes is followed to the end. So the bytes are first read by our own code: PNG signature, a sane header
/// within the caller's size limit, a complete chunk list, and compressed data that inflates to no more than the
/// header's size allows. Only then does the decoder see them.
/// </summary>
public static class PngImage
{
    /// <summary>Largest width and height accepted when the caller names no limit.</summary>
    public const int DefaultMaxSide = 2048;

    /// <summary>Inputs at most this long, of at most <see cref="InlinePixels"/> pixels, are decoded on the
    /// calling thread by <see cref="DecodeAsync"/>; anything bigger goes to a worker so no frame waits for it.</summary>
    public const int InlineBytes = 64 * 1024;
    public const int InlinePixels = 256 * 256;

    static readonly SemaphoreSlim workers = new(2);

    static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public readonly record struct Header(int Width, int Height, int BitDepth, int ColorType, bool Interlaced)
    {
        int Channels => ColorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };

        /// <summary>Bytes the image data inflates to: each row of each interlace pass, with its filter byte.</summary>
        public long RawBytes
        {
            get
            {
                long bits = (long)Channels * BitDepth;
                long Rows(long w, long h) => w <= 0 || h <= 0 ? 0 : h * (1 + (w * bits + 7) / 8);
                if (!Interlaced) return Rows(Width, Height);
                ReadOnlySpan<int> passes = [0, 0, 8, 8, 4, 0, 8, 8, 0, 4, 4, 8, 2, 0, 4, 4, 0, 2, 2, 4, 1, 0, 2, 2, 0, 1, 1, 2];
                long sum = 0;
                for (int p = 0; p < passes.Length; p += 4)
                {
                    int x0 = passes[p], y0 = passes[p + 1], dx = passes[p + 2], dy = passes[p + 3];
                    sum += Rows((Width - x0 + dx - 1) / dx, (Height - y0 + dy - 1) / dy);
                }
                return sum;
            }
        }
    }

    /// <summary>The header of a PNG whose chunk list is whole (IHDR first, at least one IDAT, IEND inside the
    /// bytes) and whose size is within <paramref name="maxSide"/>; otherwise null with the reason. Reads only
    /// the chunk headers, so it is cheap for any input.</summary>
    public static Header? ReadHeader(byte[] data, int maxSide, out string? reason) =>
        Walk(data, maxSide, null, out reason);

    /// <summary>Everything <see cref="ReadHeader"/> checks, and that the image data inflates without error to
    /// the size the header gives (inflating stops as soon as it would exceed it).</summary>
    public static Header? Check(byte[] data, int maxSide, out string? reason)
    {
        var idat = new MemoryStream();
        var header = Walk(data, maxSide, idat, out reason);
        if (header == null) return null;
        long expected = header.Value.RawBytes;
        long inflated = 0;
        try
        {
            idat.Position = 0;
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            var buffer = new byte[64 * 1024];
            int n;
            while ((n = z.Read(buffer)) > 0)
            {
                inflated += n;
                if (inflated > expected)
                {
                    reason = $"its image data inflates to more than the {expected} bytes a {header.Value.Width}×{header.Value.Height} image needs";
                    return null;
                }
            }
        }
        catch (InvalidDataException)
        {
            reason = "its compressed image data is broken";
            return null;
        }
        if (inflated < expected)
        {
            reason = "its image data is cut short";
            return null;
        }
        return header;
    }

    static Header? Walk(byte[] data, int maxSide, MemoryStream? idat, out string? reason)
    {
        reason = null;
        if (data.Length < Signature.Length || !data.AsSpan(0, Signature.Length).SequenceEqual(Signature))
        {
            reason = "it is not a PNG image";
            return null;
        }
        Header? header = null;
        bool anyData = false;
        int at = Signature.Length;
        while (true)
        {
            if (data.Length - at < 12)
            {
                reason = "it ends before its last chunk";
                return null;
            }
            uint length = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at));
            var type = data.AsSpan(at + 4, 4);
            if (length > (uint)(data.Length - at - 12))
            {
                reason = "a chunk runs past its end";
                return null;
            }
            var body = data.AsSpan(at + 8, (int)length);
            if (header == null)
            {
                if (!type.SequenceEqual("IHDR"u8) || length != 13)
                {
                    reason = "it does not start with an image header";
                    return null;
                }
                uint w = BinaryPrimitives.ReadUInt32BigEndian(body), h = BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
                int depth = body[8], color = body[9];
                bool validDepth = color switch
                {
                    0 => depth is 1 or 2 or 4 or 8 or 16,
                    3 => depth is 1 or 2 or 4 or 8,
                    2 or 4 or 6 => depth is 8 or 16,
                    _ => false,
                };
                if (!validDepth || body[10] != 0 || body[11] != 0 || body[12] > 1)
                {
                    reason = "its image header is not valid";
                    return null;
                }
                if (w == 0 || h == 0 || w > (uint)maxSide || h > (uint)maxSide)
                {
                    reason = $"it is {w}×{h}, larger than {maxSide}×{maxSide}";
                    return null;
                }
                header = new Header((int)w, (int)h, depth, color, body[12] == 1);
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                anyData = true;
                idat?.Write(body);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                if (anyData) return header;
                reason = "it has no image data";
                return null;
            }
            at += 12 + (int)length;
        }
    }

    /// <summary>Decodes checked PNG bytes to RGBA; null with the reason when they are refused or do not
    /// decode.</summary>
    public static (int w, int h, byte[] rgba)? Decode(byte[] data, int maxSide, out string? reason)
    {
        if (Check(data, maxSide, out reason) == null) return null;
        try
        {
            var r = StbImageSharp.ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            if (r != null && r.Width > 0 && r.Height > 0 && r.Data.Length == r.Width * r.Height * 4) return (r.Width, r.Height, r.Data);
            reason = "it does not decode";
        }
        catch (Exception e)
        {
            reason = $"it does not decode ({e.Message})";
        }
        return null;
    }

    /// <summary>An image reduced by whole-pixel box averaging until both sides are at most
    /// <paramref name="fitSide"/> (unchanged when it already fits).</summary>
    public static (int w, int h, byte[] rgba) Fit(int w, int h, byte[] rgba, int fitSide)
    {
        if (w <= fitSide && h <= fitSide) return (w, h, rgba);
        int k = Math.Max((w + fitSide - 1) / fitSide, (h + fitSide - 1) / fitSide);
        int nw = Math.Max(1, w / k), nh = Math.Max(1, h / k);
        var dst = new byte[nw * nh * 4];
        for (int y = 0; y < nh; y++)
            for (int x = 0; x < nw; x++)
            {
                int r = 0, g = 0, b = 0, a = 0;
                for (int sy = y * k; sy < y * k + k; sy++)
                {
                    int i = (sy * w + x * k) * 4;
                    for (int sx = 0; sx < k; sx++, i += 4)
                    {
                        r += rgba[i]; g += rgba[i + 1]; b += rgba[i + 2]; a += rgba[i + 3];
                    }
                }
                int n = k * k, o = (y * nw + x) * 4;
                dst[o] = (byte)(r / n); dst[o + 1] = (byte)(g / n); dst[o + 2] = (byte)(b / n); dst[o + 3] = (byte)(a / n);
            }
        return (nw, nh, dst);
    }

    /// <summary>Checks and decodes PNG bytes into a texture of at most <paramref name="fitSide"/> texels a side.
    /// Small inputs are done at once; bigger ones on a worker thread, so yield the result from a routine. The
    /// texture is made when the owner polls <see cref="PngDecode.IsDone"/>, on its own thread.</summary>
    public static PngDecode DecodeAsync(byte[] data, string name, int maxSide = DefaultMaxSide, int fitSide = DefaultMaxSide)
    {
        var header = ReadHeader(data, maxSide, out string? reason);
        if (header == null) return new PngDecode(name, Task.FromResult<Decoded>((null, reason)));
        Decoded Work()
        {
            var img = Decode(data, maxSide, out string? why);
            return img == null ? (null, why) : (Fit(img.Value.w, img.Value.h, img.Value.rgba, fitSide), null);
        }
        bool small = data.Length <= InlineBytes && (long)header.Value.Width * header.Value.Height <= InlinePixels;
        return new PngDecode(name, small ? Task.FromResult(Work()) : Task.Run(async () =>
        {
            // A big decode holds tens of megabytes while it runs; a few at a time keep the peak low when many
            // images arrive together, at no cost to the frame loop.
            await workers.WaitAsync().ConfigureAwait(false);
            try { return Work(); }
            finally { workers.Release(); }
        }));
    }
}

/// <summary>A PNG decode a routine can wait on; then <see cref="Texture"/> holds the image, or
/// <see cref="Error"/> says why there is none.</summary>
public sealed class PngDecode : IYieldOperation
{
    readonly string name;
    readonly Task<Decoded> task;
    bool published;

    internal PngDecode(string name, Task<Decoded> task)
    {
        this.name = name;
        this.task = task;
    }

    public Texture2D? Texture { get; private set; }
    public string? Error { get; private set; }

    public bool IsDone
    {
        get
        {
            if (published) return true;
            if (!task.IsCompleted) return false;
            published = true;
            var (image, error) = task.IsCompletedSuccessfully ? task.Result : (null, task.Exception?.GetBaseException().Message ?? "cancelled");
            if (image is { } img) Texture = Texture2D.FromPixels(img.w, img.h, img.rgba, name);
            else Error = error ?? "it does not decode";
            return true;
        }
    }
}
