using System.Security.Cryptography;
using System.Text;
using Org.BouncyCastle.Crypto;
using Org.BouncyCastle.Crypto.Engines;
using Org.BouncyCastle.Crypto.Modes;
using Org.BouncyCastle.Crypto.Paddings;
using Org.BouncyCastle.Crypto.Parameters;

namespace EncryptStringSample;

/// <summary>
/// The packed configuration's cipher: Base64 of salt (32 bytes) ‖ IV (32 bytes) ‖ cipher text, where the key
/// is PBKDF2-HMAC-SHA1 of the pass phrase (1000 iterations, 32 bytes) and the cipher is Rijndael with a
/// 256-bit block (not AES: its block is 128 bits, which is why BouncyCastle serves here) in CBC mode with
/// PKCS#7 padding. Decryption never throws: any failure gives "".
/// </summary>
public static class StringCipher
{
    public const int Keysize = 256;
    public const int DerivationIterations = 1000;

    const int BlockBytes = Keysize / 8;
    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static string Encrypt(string plainText, string passPhrase) =>
        Encrypt(plainText, passPhrase, Generate256BitsOfRandomEntropy(), Generate256BitsOfRandomEntropy());

    /// <summary>Encryption with a given salt and IV, for known-answer checks only: reusing either leaks.</summary>
    internal static string Encrypt(string plainText, string passPhrase, byte[] salt, byte[] iv)
    {
        ArgumentNullException.ThrowIfNull(plainText);
        ArgumentNullException.ThrowIfNull(passPhrase);
        var cipher = Run(true, DeriveKey(passPhrase, salt), iv, Encoding.UTF8.GetBytes(plainText));
        var all = new byte[salt.Length + iv.Length + cipher.Length];
        salt.CopyTo(all, 0);
        iv.CopyTo(all, salt.Length);
        cipher.CopyTo(all, salt.Length + iv.Length);
        return Convert.ToBase64String(all);
    }

    public static string Decrypt(string cipherText, string passPhrase)
    {
        if (cipherText == null || passPhrase == null) return "";
        try
        {
            byte[] all = Convert.FromBase64String(cipherText);
            if (all.Length <= 2 * BlockBytes) return "";
            byte[] salt = all[..BlockBytes];
            byte[] iv = all[BlockBytes..(2 * BlockBytes)];
            byte[] cipher = all[(2 * BlockBytes)..];
            if (cipher.Length % BlockBytes != 0) return "";
            return StrictUtf8.GetString(Run(false, DeriveKey(passPhrase, salt), iv, cipher));
        }
        catch (Exception e) when (e is FormatException or CryptoException or ArgumentException or DecoderFallbackException)
        {
            return "";
        }
    }

    public static byte[] Generate256BitsOfRandomEntropy() => RandomNumberGenerator.GetBytes(BlockBytes);

    static byte[] DeriveKey(string passPhrase, byte[] salt) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(passPhrase), salt, DerivationIterations, HashAlgorithmName.SHA1, Keysize / 8);

    static byte[] Run(bool encrypt, byte[] key, byte[] iv, byte[] input)
    {
        var cipher = new PaddedBufferedBlockCipher(new CbcBlockCipher(new RijndaelEngine(Keysize)), new Pkcs7Padding());
        cipher.Init(encrypt, new ParametersWithIV(new KeyParameter(key), iv));
        var output = new byte[cipher.GetOutputSize(input.Length)];
        int n = cipher.ProcessBytes(input, 0, input.Length, output, 0);
        n += cipher.DoFinal(output, n);
        return n == output.Length ? output : output[..n];
    }
}
