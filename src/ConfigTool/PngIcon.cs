/*
 * Encodes a PNG by hand: Draw paints raw RGB rows, compresses them and writes the signature
 * followed by the IHDR, IDAT and IEND chunks. Chunk frames each one with its length and a CRC
 * computed through the prebuilt table. LocalConfigServer calls Draw when it has no image folder.
 */
using System.IO.Compression;
using System.Text;

namespace Zarvoth.ConfigTool;

/// <summary>Draws a stand-in cross-promotion icon as a PNG: a colour picked from the name, and a band whose
/// direction tells the main image (".png") from the two extra images (".1.png", ".2.png").</summary>
public static class PngIcon
{
    /// <summary>
    /// The name must end in a four-character extension, since that much is cut off unchecked.
    /// "abc.png", "abc.1.png" and "abc.2.png" all reduce to "abc" and so share a colour.
    /// </summary>
    public static byte[] Draw(string name, int size)
    {
        string game = name.EndsWith(".1.png", StringComparison.Ordinal) || name.EndsWith(".2.png", StringComparison.Ordinal) ? name[..^6] : name[..^4];
        int variant = name.EndsWith(".1.png", StringComparison.Ordinal) ? 1 : name.EndsWith(".2.png", StringComparison.Ordinal) ? 2 : 0;
        // FNV-1a over the characters, relying on uint wrap-around. Unlike string.GetHashCode it
        // gives the same value in every run, so an icon keeps its colour.
        uint hash = 2166136261;
        foreach (char c in game) hash = (hash ^ c) * 16777619;
        // Each channel lands in 80 to 229, leaving room for the dark border and the lighter band.
        byte r = (byte)(80 + hash % 150), g = (byte)(80 + (hash >> 8) % 150), b = (byte)(80 + (hash >> 16) % 150);

        // Each row is a filter byte plus three bytes per pixel: at size 128, 385 bytes a row and
        // 49280 in total.
        var raw = new byte[size * (1 + size * 3)];
        for (int y = 0; y < size; y++)
        {
            int row = y * (1 + size * 3);
            raw[row] = 0; // no filter
            for (int x = 0; x < size; x++)
            {
                bool border = x < size / 16 || y < size / 16 || x >= size - size / 16 || y >= size - size / 16;
                // The band is horizontal by default, vertical for 1 and diagonal for 2, where x +
                // y is centred on size instead of size / 2. At size 128 the horizontal band covers
                // rows 49 to 79.
                int along = variant switch { 1 => x, 2 => x + y, _ => y };
                bool band = Math.Abs(along - (variant == 2 ? size : size / 2)) < size / 8;
                float shade = border ? 0.4f : band ? 1.35f : 1f;
                int p = row + 1 + x * 3;
                // Capped because 229 * 1.35 is about 309, which does not fit a byte.
                raw[p] = (byte)Math.Min(255, r * shade);
                raw[p + 1] = (byte)Math.Min(255, g * shade);
                raw[p + 2] = (byte)Math.Min(255, b * shade);
            }
        }

        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        // The last three bytes stay zero: standard compression, standard filtering, no
        // interlacing.
        var ihdr = new byte[13];
        WriteBigEndian(ihdr, 0, (uint)size);
        WriteBigEndian(ihdr, 4, (uint)size);
        ihdr[8] = 8;  // bits per channel
        ihdr[9] = 2;  // truecolour RGB
        Chunk(png, "IHDR", ihdr);
        using (var z = new MemoryStream())
        {
            // The stream must be closed before z.ToArray, or the end of the compressed data and
            // its checksum would be missing.
            using (var deflate = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) deflate.Write(raw);
            Chunk(png, "IDAT", z.ToArray());
        }
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        WriteBigEndian(head, 0, (uint)data.Length);
        Encoding.ASCII.GetBytes(type, 0, 4, head, 4);
        s.Write(head);
        s.Write(data);
        // The length field is left out of the CRC, but type and data are both in it: the second
        // call continues from the first, and the inversion comes once at the end.
        uint crc = Crc32(head.AsSpan(4), 0xFFFFFFFFu);
        crc = Crc32(data, crc) ^ 0xFFFFFFFFu;
        var tail = new byte[4];
        WriteBigEndian(tail, 0, crc);
        s.Write(tail);
    }

    static readonly uint[] CrcTable = BuildCrcTable();

    static uint[] BuildCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Reflected CRC-32, lowest bit first. For n = 128, seven shifts leave 1 and the eighth
            // step gives 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    static uint Crc32(ReadOnlySpan<byte> data, uint crc)
    {
        foreach (byte d in data) crc = CrcTable[(crc ^ d) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    static void WriteBigEndian(byte[] b, int at, uint v)
    {
        b[at] = (byte)(v >> 24);
        b[at + 1] = (byte)(v >> 16);
        b[at + 2] = (byte)(v >> 8);
        b[at + 3] = (byte)v;
    }
}
