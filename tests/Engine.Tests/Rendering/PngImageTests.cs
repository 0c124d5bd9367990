/*
 * Feeds PNG data, good and bad, to PngImage and Texture2D and checks what is accepted, what is
 * refused with a reason, and how large the result is. Valid samples come from the embedded files
 * in Real; Png builds others by hand through Chunk, and can give them the wrong amount of data or
 * no end. Junk puts a known file signature in front of random bytes. The last tests cover the
 * caller's size limit, asynchronous decoding and the averaging done by Fit.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Zarvoth.Engine.Tests.Rendering;

/// <summary>Image bytes from outside reach the decoder only as PNGs of a sane size whose data inflates to what
/// their header says; everything else is refused quickly instead of hanging or filling memory.</summary>
public class PngImageTests
{
    /// <summary>PNG files written by ImageMagick in the layouts the checks must still let through: interlaced
    /// RGB 8-bit and RGBA 16-bit, palette, 2-bit grey, grey with alpha.</summary>
    public static TheoryData<string, string, int, int> Real => new()
    {
        { "interlaced rgb8", "iVBORw0KGgoAAAANSUhEUgAAAAUAAAAHCAIAAAE4wiAvAAAABGdBTUEAALGPC/xhBQAAACBjSFJNAAB6JgAAgIQAAPoAAACA6AAAdTAAAOpgAAA6mAAAF3CculE8AAAABmJLR0QA/wD/AP+gvaeTAAAAB3RJTUUH6gweBiEnIyWD0wAAADxJREFUCNdNycENwCAMBMGxkmrohyahHZR2nAdWwn52TyeRRDfsvB4jhg4EWbV9T/1X3bE0B/V+RLPO/QJcHQ6L1V6BIwAAACV0RVh0ZGF0ZTpjcmVhdGUAMjAyNi0xMi0zMFQwNjozMzozOSswMDowMPUDGq4AAAAldEVYdGRhdGU6bW9kaWZ5ADIwMjYtMTItMzBUMDY6MzM6MzkrMDA6MDCEXqISAAAAAElFTkSuQmCC", 5, 7 },
        { "interlaced rgba16", "iVBORw0KGgoAAAANSUhEUgAAAAUAAAAHEAYAAAHnMGs7AAAABGdBTUEAALGPC/xhBQAAACBjSFJNAAB6JgAAgIQAAPoAAACA6AAAdTAAAOpgAAA6mAAAF3CculE8AAAABmJLR0T///////8JWPfcAAAAYElEQVQY022OwQ3AMAgDz1KnyTxln8xD5sk89BHSpk39QICtk4kAiGAuMgP3cZLmmNORO5gtkZRG8Me4GamjNTB7EttjY6kbFP/ANUsurwpU9hZrBQlUGvQzgkiS3qSpC5U2N+PnKR75AAAAJXRFWHRkYXRlOmNyZWF0ZQAyMDI2LTEyLTMwVDA2OjMzOjM5KzAwOjAw9QMargAAACV0RVh0ZGF0ZTptb2RpZnkAMjAyNi0xMi0zMFQwNjozMzozOSswMDowMIReohIAAAAASUVORK5CYII=", 5, 7 },
        { "palette", "iVBORw0KGgoAAAANSUhEUgAAAAYAAAADCAMAAACH347JAAAABGdBTUEAALGPC/xhBQAAACBjSFJNAAB6JgAAgIQAAPoAAACA6AAAdTAAAOpgAAA6mAAAF3CculE8AAAABlBMVEX/AAAAAP9sof2OAAAAB3RJTUUH6gweBiEnIyWD0wAAAA9JREFUCNdjYIACRgYEAAAAIQACkIRSSAAAACV0RVh0ZGF0ZTpjcmVhdGUAMjAyNi0xMi0zMFQwNjozMzozOSswMDowMPUDGq4AAAAldEVYdGRhdGU6bW9kaWZ5ADIwMjYtMTItMzBUMDY6MzM6MzkrMDA6MDCEXqISAAAAAElFTkSuQmCC", 6, 3 },
        { "grey 2-bit", "iVBORw0KGgoAAAANSUhEUgAAAAkAAAAEAgAAAAAz1FKzAAAABGdBTUEAALGPC/xhBQAAAAJiS0dEAAMzhHKIAAAAB3RJTUUH6gweBiEnIyWD0wAAABdJREFUCNdj+P//AMOqVQ0MoaEODEAAAD62BX24OkENAAAAJXRFWHRkYXRlOmNyZWF0ZQAyMDI2LTEyLTMwVDA2OjMzOjM5KzAwOjAw9QMargAAACV0RVh0ZGF0ZTptb2RpZnkAMjAyNi0xMi0zMFQwNjozMzozOSswMDowMIReohIAAAAASUVORK5CYII=", 9, 4 },
        { "grey + alpha", "iVBORw0KGgoAAAANSUhEUgAAAAkAAAAECAQAAAD2Bt1FAAAABGdBTUEAALGPC/xhBQAAAAJiS0dEAP+Hj8y/AAAAB3RJTUUH6gweBiEnIyWD0wAAABNJREFUCNdj/N/AgAZYVjOQJwQAvDoDjsUVsg8AAAAldEVYdGRhdGU6Y3JlYXRlADIwMjYtMTItMzBUMDY6MzM6MzkrMDA6MDD1AxquAAAAJXRFWHRkYXRlOm1vZGlmeQAyMDI2LTEyLTMwVDA2OjMzOjM5KzAwOjAwhF6iEgAAAABJRU5ErkJggg==", 9, 4 },
    };

    /// <summary>
    /// The side limit of 64 lies well above the largest sample (9 pixels), so a refusal here would
    /// be about the layout and not the size.
    /// </summary>
    [Theory]
    [MemberData(nameof(Real))]
    public void Real_png_layouts_pass_the_checks_and_decode(string layout, string base64, int w, int h)
    {
        var bytes = Convert.FromBase64String(base64);
        Assert.True(PngImage.Check(bytes, 64, out string? reason) != null, $"{layout}: {reason}");
        var img = Texture2D.TryDecode(bytes);
        Assert.NotNull(img);
        Assert.Equal((w, h), (img.Value.w, img.Value.h));
    }

    /// <summary>A PNG of w×h RGBA pixels whose compressed data holds <paramref name="rawBytes"/> zero bytes
    /// (the right amount when null), optionally without its end chunk.</summary>
    static byte[] Png(int w, int h, long? rawBytes = null, bool end = true)
    {
        var z = new MemoryStream();
        // The compressor must be disposed before z is read, as that writes the last block and the
        // checksum; leaveOpen keeps z usable afterwards.
        using (var zs = new ZLibStream(z, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            // Each row has one filter byte and four bytes per pixel: 64×64 needs 64 × 257 = 16,448
            // bytes. The long arithmetic avoids overflow for big sizes, and a zero filter byte
            // means an unfiltered row.
            long left = rawBytes ?? (long)h * (1 + w * 4L);
            var zeros = new byte[1 << 20];
            while (left > 0)
            {
                int n = (int)Math.Min(left, zeros.Length);
                zs.Write(zeros, 0, n);
                left -= n;
            }
        }
        var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        // Bit depth 8 and colour type 6, which is RGBA. The three bytes left at zero select
        // deflate, the standard filters and no interlacing.
        ihdr[8] = 8; ihdr[9] = 6;
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", z.ToArray());
        if (end) Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// Writes a chunk as PNG lays it out: big-endian length, four-letter type, data, checksum. The
    /// length counts the data alone, so an empty IEND still takes 12 bytes.
    /// </summary>
    static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        s.Write(Encoding.ASCII.GetBytes(type));
        s.Write(data);
        s.Write(new byte[4]); // the decoder does not look at CRCs
    }

    /// <summary>
    /// The fixed seed gives the same bytes on each run, so a failure can be repeated. The length
    /// must be at least that of the magic, which overwrites the beginning.
    /// </summary>
    static byte[] Junk(byte[] magic, int length)
    {
        var bytes = new byte[length];
        new Random(5).NextBytes(bytes);
        magic.CopyTo(bytes, 0);
        return bytes;
    }

    /// <summary>
    /// The oversized case inflates to 67,108,864 bytes where its header calls for 16,448, and the
    /// half-filled one to 8,224. The cut at 60 bytes falls inside the compressed data, which begins
    /// at byte 41 after the signature (8), the IHDR chunk (25) and the IDAT length and type (8).
    /// </summary>
    public static TheoryData<string, byte[]> Hostile => new()
    {
        { "JPEG magic and junk", Junk([0xFF, 0xD8, 0xFF, 0xE0], 4096) },
        { "BMP magic and junk", Junk([(byte)'B', (byte)'M'], 4096) },
        { "GIF magic and junk", Junk("GIF89a"u8.ToArray(), 4096) },
        { "PNG signature and junk", Junk([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A], 4096) },
        { "4096x4096, larger than allowed", Png(4096, 4096) },
        { "64x64 whose data inflates to 64 MB", Png(64, 64, rawBytes: 64L << 20) },
        { "64x64 with half its data", Png(64, 64, rawBytes: 64 * 257 / 2) },
        { "cut off before its end chunk", Png(64, 64, end: false) },
        { "cut off in the middle", Png(64, 64)[..60] },
        { "html page", "<html>not found</html>"u8.ToArray() },
        { "empty", [] },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void Hostile_bytes_are_refused_without_hanging_or_decoding(string what, byte[] bytes)
    {
        // The decoder used to spin forever on some of these; a worker thread keeps that from hanging the run.
        (int, int, byte[])? decoded = default;
        var work = new Thread(() => decoded = Texture2D.TryDecode(bytes)) { IsBackground = true };
        work.Start();
        Assert.True(work.Join(TimeSpan.FromSeconds(30)), $"{what}: the decoder hung");
        Assert.Null(decoded);
        // Reached only once the worker has finished, so a decoder that hangs is reported by the
        // Join above and does not block this thread.
        Assert.False(new Texture2D(2, 2).LoadImage(bytes), what);
        // The 4096×4096 image is otherwise well formed, so this line relies on DefaultMaxSide
        // being below 4096.
        Assert.Null(PngImage.Check(bytes, PngImage.DefaultMaxSide, out string? reason));
        Assert.False(string.IsNullOrEmpty(reason));
    }

    /// <summary>
    /// The limit applies to the longer side and is inclusive: a width of 300 fails at 299 and
    /// passes at 300. Dropping the last 12 bytes removes exactly the IEND chunk, and IsPng must
    /// then say no.
    /// </summary>
    [Fact]
    public void The_size_limit_is_the_callers_and_an_image_at_the_limit_decodes()
    {
        var png = Png(300, 200);
        Assert.Null(PngImage.ReadHeader(png, 299, out string? reason));
        Assert.Contains("300×200", reason);
        Assert.NotNull(PngImage.ReadHeader(png, 300, out _));
        Assert.NotNull(Texture2D.TryDecode(png, 300));
        Assert.True(Texture2D.IsPng(png) && !Texture2D.IsPng(png[..^12]));
    }

    [Fact]
    public void A_big_decode_runs_off_the_calling_thread_and_is_fitted_to_the_asked_size()
    {
        // A small image is finished when the call returns, and fitSide only shrinks: 16×16 is not
        // enlarged to 512.
        var small = PngImage.DecodeAsync(Png(16, 16), "small", fitSide: 512);
        Assert.True(small.IsDone);
        Assert.Equal((16, 16), (small.Texture!.Width, small.Texture.Height));

        var big = PngImage.DecodeAsync(Png(2048, 1024), "big", fitSide: 512);
        // The big decode may still be running when the call returns, so the test waits. 2048×1024
        // is divided by 4 to bring the longer side to 512, which gives 512×256.
        SpinWait.SpinUntil(() => big.IsDone, TimeSpan.FromSeconds(30));
        Assert.True(big.IsDone, big.Error);
        Assert.Equal((512, 256), (big.Texture!.Width, big.Texture.Height));
        Assert.Equal("big", big.Texture.Name);

        // One side over the limit is enough for a refusal, however few pixels there are, and it is
        // known at once without waiting.
        var refused = PngImage.DecodeAsync(Png(4096, 8), "wide", fitSide: 512);
        Assert.True(refused.IsDone);
        Assert.Null(refused.Texture);
        Assert.Contains("larger than", refused.Error);
    }

    [Fact]
    public void Fitting_averages_whole_blocks_of_pixels()
    {
        // 4×2: a red and a blue 2×2 block become one red and one blue pixel.
        var rgba = new byte[4 * 2 * 4];
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 4; x++)
            {
                int i = (y * 4 + x) * 4;
                // The upper row has alpha 255 and the lower 55, so the average is (255 + 55) / 2 =
                // 155. Taking a single pixel from each block instead would give 255 or 55 and
                // fail.
                rgba[i] = (byte)(x < 2 ? 255 : 0); rgba[i + 2] = (byte)(x < 2 ? 0 : 255); rgba[i + 3] = (byte)(y == 0 ? 255 : 55);
            }
        var (w, h, fitted) = PngImage.Fit(4, 2, rgba, 2);
        Assert.Equal((2, 1), (w, h));
        Assert.Equal(new byte[] { 255, 0, 0, 155, 0, 0, 255, 155 }, fitted);
    }
}
