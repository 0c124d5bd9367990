using System.Text;

namespace Zarvoth.Engine;

/// <summary>
/// Bytes to text the way a browser would read a document: a byte-order mark decides first (UTF-8, UTF-16
/// or UTF-32, either byte order) and is dropped; without one the charset the sender named, then UTF-8.
/// Every reader of downloaded or shipped text goes through here, so one file reads the same wherever it
/// comes from.
/// </summary>
public static class TextDecoding
{
    public static string Decode(ReadOnlySpan<byte> bytes, string? charset = null)
    {
        var (encoding, bom) = FromByteOrderMark(bytes);
        encoding ??= FromCharset(charset) ?? Encoding.UTF8;
        string text = encoding.GetString(bytes[bom..]);
        // A charset-named UTF-16 body may still open with its own mark once decoded.
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    static (Encoding?, int) FromByteOrderMark(ReadOnlySpan<byte> b)
    {
        if (b.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) return (Encoding.UTF8, 3);
        if (b.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE, 0x00, 0x00])) return (Encoding.UTF32, 4);
        if (b.StartsWith((ReadOnlySpan<byte>)[0x00, 0x00, 0xFE, 0xFF])) return (new UTF32Encoding(bigEndian: true, byteOrderMark: false), 4);
        if (b.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE])) return (Encoding.Unicode, 2);
        if (b.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF])) return (Encoding.BigEndianUnicode, 2);
        return (null, 0);
    }

    /// <summary>The encoding a Content-Type charset names; null for none or one this runtime does not know.</summary>
    static Encoding? FromCharset(string? charset)
    {
        if (string.IsNullOrWhiteSpace(charset)) return null;
        try { return Encoding.GetEncoding(charset.Trim().Trim('"')); }
        catch (ArgumentException) { return null; }
    }
}
