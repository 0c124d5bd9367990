/*
 * Checks the cipher that protects the ad configuration, first with a pass phrase of the tests' own
 * and then with the one from the build. The first test pins the round trip and the layout of the
 * encrypted bytes, and the second relies on that layout to damage a message in distinct ways. The
 * last opens the encrypted file that lies beside the test binaries and runs the validator over its
 * text.
 */
using EncryptStringSample;
using PyxAdSdk;

namespace Zarvoth.Game.Tests.AdConfig;

public class CipherTests
{
    const string Pass = "Ab3dEf6hIj9lMn2p";

    [Fact]
    public void Encrypt_then_decrypt_returns_the_text_and_two_encryptions_differ()
    {
        string text = ConfigDoc.Xml(ConfigDoc.Attributes()) + " ünïcode ✓";
        string a = StringCipher.Encrypt(text, Pass), b = StringCipher.Encrypt(text, Pass);

        Assert.NotEqual(a, b);
        Assert.Equal(text, StringCipher.Decrypt(a, Pass));
        Assert.Equal(text, StringCipher.Decrypt(b, Pass));
        // salt ‖ IV ‖ whole 32-byte blocks
        byte[] raw = Convert.FromBase64String(a);
        // The 64 bytes are salt and IV together. A message of those alone would pass this check
        // too, since 0 % 32 is 0, so the next line demands content after them.
        Assert.Equal(0, (raw.Length - 64) % 32);
        Assert.True(raw.Length > 64);
    }

    [Fact]
    public void Decrypt_gives_empty_text_for_every_failure()
    {
        string good = StringCipher.Encrypt("<Config />", Pass);
        byte[] raw = Convert.FromBase64String(good);
        // Alters the last byte but keeps the length whole, so only the content is wrong. The
        // shortened copy below drops the last five bytes, this one included, and so tests a broken
        // block length by itself.
        raw[^1] ^= 0x5A;

        Assert.Equal("", StringCipher.Decrypt("this is not base64!", Pass));
        Assert.Equal("", StringCipher.Decrypt(good, "WrongPassPhrase!"));
        // 63 bytes are one short of salt and IV; the 64 of the next case are just enough for them
        // but leave no block to decrypt.
        Assert.Equal("", StringCipher.Decrypt(Convert.ToBase64String(new byte[63]), Pass));
        Assert.Equal("", StringCipher.Decrypt(Convert.ToBase64String(new byte[64]), Pass));
        Assert.Equal("", StringCipher.Decrypt(Convert.ToBase64String(raw.AsSpan(0, raw.Length - 5).ToArray()), Pass));
        Assert.Equal("", StringCipher.Decrypt(Convert.ToBase64String(raw), Pass));
        Assert.Equal("", StringCipher.Decrypt("", Pass));
    }

    [Fact]
    public void The_pass_phrase_comes_from_the_build_and_opens_the_shipped_copy()
    {
        Assert.Equal(16, AdIDs.Cipher_Passwords.Length);
        string shipped = Path.Combine(AppContext.BaseDirectory, "StreamingAssets", Application.Identifier + ".xml");
        string plain = StringCipher.Decrypt(File.ReadAllText(shipped), AdIDs.Cipher_Passwords);
        // A failed decryption gives empty text, so finding the element shows that the pass phrase
        // fits the file. The validator may still report findings below Error.
        Assert.Contains("<IDs", plain);
        Assert.DoesNotContain(AdConfigValidator.Validate(plain), f => f.Severity == AdConfigSeverity.Error);
    }
}
