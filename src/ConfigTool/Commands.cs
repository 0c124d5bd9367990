/*
 * Encrypts, decrypts, checks, packs and serves the game's ad configuration document, and encodes
 * identifiers for it. Each command takes parsed arguments, gathers text and pass phrase through
 * the Try helpers, and returns one of three exit codes. Those helpers print their own error before
 * returning false, so a caller only has to return a code. Pack and Validate judge a document by
 * the same AdConfigValidator findings. The commands keep no state here, but EncodeId briefly
 * changes a static flag of the game, and the packed resources are registered before the packed
 * copy is looked up.
 */
using System.Text;
using EncryptStringSample;
using PyxAdSdk;
using Zarvoth.Game;

namespace Zarvoth.ConfigTool;

/// <summary>What the commands do, apart from parsing: callable in-process with any writers.</summary>
public static class Commands
{
    /// <summary>
    /// Consulted only when no pass phrase file is named; the help text of --passphrase-file is
    /// built from it too.
    /// </summary>
    public const string PassphraseEnvironmentVariable = "ZARVOTH_CONFIG_PASSPHRASE";

    /// <summary>
    /// The three codes pass unchanged through the command actions to the result of
    /// ConfigToolApp.Run, so a new number here changes what its callers see.
    /// </summary>
    public const int Ok = 0;
    public const int BadInput = 1;
    public const int IoFailure = 2;

    /// <summary>
    /// The false argument leaves out the byte order mark, so neither a written file nor the served
    /// document starts with extra bytes before its text.
    /// </summary>
    static readonly UTF8Encoding Utf8NoBom = new(false);

    /// <summary>
    /// Without an input file the text comes from standard input. The pass phrase is never read from
    /// there, so the two do not compete for it, and nothing is written until both are in hand.
    /// </summary>
    public static int Encrypt(FileInfo? input, FileInfo? output, FileInfo? passphraseFile, TextWriter stdout, TextWriter stderr)
    {
        if (!TryReadInput(input, stderr, out var text)) return IoFailure;
        if (!TryPassphrase(passphraseFile, stderr, out var pass)) return IoFailure;
        return TryWriteOutput(output, StringCipher.Encrypt(text, pass), stdout, stderr) ? Ok : IoFailure;
    }

    public static int Decrypt(FileInfo? input, FileInfo? output, FileInfo? passphraseFile, TextWriter stdout, TextWriter stderr)
    {
        if (!TryReadInput(input, stderr, out var text)) return IoFailure;
        if (!TryPassphrase(passphraseFile, stderr, out var pass)) return IoFailure;
        // Encrypt ends its text with a line break when it prints to standard output; trimming lets
        // that saved output be decrypted again.
        string plain = StringCipher.Decrypt(text.Trim(), pass);
        // Empty text is the sign of failure here, so a copy that decrypts to an empty document
        // gets the same error.
        if (plain.Length == 0)
        {
            stderr.WriteLine("error: the text does not decrypt with this pass phrase (wrong pass phrase, or damaged or not an encrypted copy)");
            return BadInput;
        }
        return TryWriteOutput(output, plain, stdout, stderr) ? Ok : IoFailure;
    }

    /// <summary>Encodes identifiers with the game's own decoding: the neighbour swap is its own inverse.</summary>
    public static int EncodeIds(IEnumerable<string> ids, TextWriter stdout, TextWriter stderr)
    {
        // One short identifier does not stop the rest: for "abc" and "abcdefg" the first gives an
        // error, the second is still printed, and the result is 1.
        int result = Ok;
        foreach (var id in ids)
        {
            if (id.Length < 5)
            {
                stderr.WriteLine($"error: \"{id}\" has fewer than 5 characters; the game would decode it to an empty identifier");
                result = BadInput;
                continue;
            }
            stdout.WriteLine(EncodeId(id));
        }
        return result;
    }

    /// <summary>
    /// Runs the game's decoder with its debug flag off. The flag is static and shared with the rest
    /// of the process, so the finally block puts the earlier value back even if the decoder throws.
    /// </summary>
    public static string EncodeId(string id)
    {
        bool debug = UtilsPyxSdk.isDebugOn;
        UtilsPyxSdk.isDebugOn = false;
        try { return SoltrecAds.decryptID(id); }
        finally { UtilsPyxSdk.isDebugOn = debug; }
    }

    /// <summary>Reads a file exactly as the game would meet it, with the game's own decoding and parser:
    /// a plain file as a server answer, an encrypted one as the packed start-up copy.</summary>
    public static int Validate(FileInfo? file, bool encrypted, FileInfo? passphraseFile, TextWriter stdout, TextWriter stderr)
    {
        string name;
        List<AdConfigFinding> findings;
        // No file means the copy packed into the game build, not standard input as in Encrypt and
        // Decrypt.
        if (file == null)
        {
            AdConfigSettings.RegisterPackedResources();
            string? packed = Application.LoadTextResource(Application.Identifier);
            if (packed == null)
            {
                stderr.WriteLine($"error: the game build has no packed plain copy named \"{Application.Identifier}\"");
                return IoFailure;
            }
            name = $"packed plain copy \"{Application.Identifier}\"";
            if (encrypted)
            {
                stderr.WriteLine("error: the packed plain copy is not encrypted; name an encrypted file");
                return BadInput;
            }
            findings = AdConfigValidator.Validate(packed);
        }
        else
        {
            byte[] bytes;
            try { bytes = File.ReadAllBytes(file.FullName); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine($"error: cannot read {file.FullName}: {e.Message}");
                return IoFailure;
            }
            name = file.FullName;
            if (encrypted)
            {
                if (!TryPassphrase(passphraseFile, stderr, out var pass)) return IoFailure;
                // The cipher works on text, so the bytes are decoded first; the plain branch below
                // hands the raw bytes to the validator instead.
                string text = StringCipher.Decrypt(TextDecoding.Decode(bytes), pass);
                if (text.Length == 0)
                {
                    stderr.WriteLine("error: the file does not decrypt with this pass phrase");
                    return BadInput;
                }
                findings = AdConfigValidator.Validate(text);
            }
            else
            {
                findings = AdConfigValidator.Validate(bytes);
            }
        }
        Report(name, findings, stdout);
        // Warnings alone still return Ok; only a finding of Error severity makes the result 1.
        return AdConfigValidator.HasErrors(findings) ? BadInput : Ok;
    }

    /// <summary>
    /// Works in the order check, encrypt, test, write, so a document with errors or a failed round
    /// trip leaves both existing copies untouched. The two results share one file name, packageId
    /// plus ".xml", in two folders.
    /// </summary>
    public static int Pack(FileInfo? input, DirectoryInfo? streamingAssets, DirectoryInfo? resources, string? packageId,
        FileInfo? passphraseFile, TextWriter stdout, TextWriter stderr)
    {
        string? repo = FindRepositoryRoot();
        string packed = repo == null ? "" : Path.Combine(repo, "src", "Game", "adconfig", "packed");
        // The repository only supplies default paths, so it is not needed when all three are
        // given. That is also why the empty value of packed is never combined into a path.
        if ((input == null || streamingAssets == null || resources == null) && repo == null)
        {
            stderr.WriteLine("error: not inside the Zarvoth repository: give --input, --streaming-assets and --resources");
            return IoFailure;
        }
        input ??= new FileInfo(Path.Combine(packed, "adconfig.xml"));
        streamingAssets ??= new DirectoryInfo(Path.Combine(packed, "StreamingAssets"));
        resources ??= new DirectoryInfo(Path.Combine(packed, "resources"));
        packageId ??= Application.Identifier;
        // The identifier becomes part of both paths, so separators and any ".." are refused:
        // "../x" could otherwise lead out of the target folders, and "a..b" is turned down by the
        // same test.
        if (packageId.Length == 0 || packageId.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || packageId.Contains(".."))
        {
            stderr.WriteLine($"error: \"{packageId}\" cannot name a file");
            return BadInput;
        }

        if (!TryReadInput(input, stderr, out var text)) return IoFailure;
        var findings = AdConfigValidator.Validate(text);
        Report(input.FullName, findings, stdout);
        if (AdConfigValidator.HasErrors(findings))
        {
            stderr.WriteLine("error: nothing packed: fix the errors above first");
            return BadInput;
        }
        if (!TryPassphrase(passphraseFile, stderr, out var pass)) return IoFailure;
        // A different pass phrase is allowed and only warned about, so packing goes on and can
        // still return Ok.
        if (pass != AdIDs.Cipher_Passwords)
            stdout.WriteLine("warning: this pass phrase is not the one the game was built with; build the game with the same ZarvothConfigPassphrase");

        string encrypted = StringCipher.Encrypt(text, pass);
        // Decrypts the fresh copy in memory and compares it exactly with the source before any
        // file is touched.
        if (StringCipher.Decrypt(encrypted, pass) != text)
        {
            stderr.WriteLine("error: the encrypted copy does not decrypt back to the document; nothing written");
            return IoFailure;
        }
        string encryptedPath = Path.Combine(streamingAssets.FullName, packageId + ".xml");
        string plainPath = Path.Combine(resources.FullName, packageId + ".xml");
        // The encrypted copy goes first, and if it fails the plain copy is not attempted.
        if (!TryWriteFile(encryptedPath, encrypted, stderr) || !TryWriteFile(plainPath, text, stderr)) return IoFailure;
        stdout.WriteLine($"wrote encrypted start-up copy {encryptedPath}");
        stdout.WriteLine($"wrote plain copy {plainPath}");
        return Ok;
    }

    /// <summary>
    /// Checks its arguments, starts a local server and then waits until the token is cancelled.
    /// Cancellation is the normal way to end and returns Ok; leaving the method disposes the
    /// server.
    /// </summary>
    public static async Task<int> Serve(FileInfo? config, DirectoryInfo? images, int port, TextWriter stdout, TextWriter stderr, CancellationToken ct)
    {
        string text;
        if (config == null)
        {
            AdConfigSettings.RegisterPackedResources();
            // If the build has no packed copy, an empty document is served rather than an error
            // reported.
            text = Application.LoadTextResource(Application.Identifier) ?? "";
        }
        else if (!TryReadInput(config, stderr, out text))
        {
            return IoFailure;
        }
        if (images != null && !images.Exists)
        {
            stderr.WriteLine($"error: image folder {images.FullName} does not exist");
            return IoFailure;
        }
        // Port 0 passes this check and lets the system choose, which is why the output below
        // prints server.Port and not the argument.
        if (port is < 0 or > 65535)
        {
            stderr.WriteLine($"error: {port} is not a port");
            return BadInput;
        }
        await using var server = new LocalConfigServer(Utf8NoBom.GetBytes(text), images?.FullName, port);
        try
        {
            server.Start();
        }
        catch (System.Net.Sockets.SocketException e)
        {
            stderr.WriteLine($"error: cannot listen on 127.0.0.1:{port}: {e.Message}");
            return IoFailure;
        }
        stdout.WriteLine($"port {server.Port}");
        stdout.WriteLine($"configuration: {server.ConfigUrl}");
        stdout.WriteLine($"cross-promotion images: {server.ImageBaseUrl} (extra images under moreadicons/)");
        stdout.WriteLine("Ctrl+C stops the server.");
        // The method now waits indefinitely, so buffered lines are pushed out first; otherwise a
        // reader of the output might not learn the port.
        stdout.Flush();
        try
        {
            await Task.Delay(Timeout.Infinite, ct);
        }
        catch (OperationCanceledException)
        {
        }
        return Ok;
    }

    static void Report(string name, List<AdConfigFinding> findings, TextWriter stdout)
    {
        foreach (var f in findings) stdout.WriteLine(f.ToString());
        int errors = findings.Count(f => f.Severity == AdConfigSeverity.Error);
        // Every finding that is not an Error counts as a warning: three findings with one error
        // print "1 error, 2 warnings", and a single warning alone prints "valid (1 warning)".
        int warnings = findings.Count - errors;
        stdout.WriteLine(errors == 0
            ? $"{name}: valid ({warnings} warning{(warnings == 1 ? "" : "s")})"
            : $"{name}: {errors} error{(errors == 1 ? "" : "s")}, {warnings} warning{(warnings == 1 ? "" : "s")}");
    }

    /// <summary>The pass phrase never comes from the command line, where process lists and shell histories
    /// would show it: a file, the environment, or the value the game itself was built with.</summary>
    static bool TryPassphrase(FileInfo? file, TextWriter stderr, out string pass)
    {
        if (file != null)
        {
            if (!TryReadInput(file, stderr, out var text)) { pass = ""; return false; }
            // Only the first line counts, and only carriage returns are cut from its end: "secret
            // \r\nnote" gives "secret " with the space kept. An empty first line is an error
            // below, not a reason to fall back to the environment.
            pass = text.Split('\n')[0].TrimEnd('\r');
        }
        else
        {
            // A variable that is set but empty is treated as unset, so the game's built-in value
            // is used.
            pass = Environment.GetEnvironmentVariable(PassphraseEnvironmentVariable) is { Length: > 0 } env ? env : AdIDs.Cipher_Passwords;
        }
        if (pass.Length == 0)
        {
            stderr.WriteLine("error: the pass phrase is empty");
            return false;
        }
        return true;
    }

    /// <summary>
    /// Turns missing files and refused access into a message and false; other exceptions pass
    /// through to the caller. A null file means standard input.
    /// </summary>
    static bool TryReadInput(FileInfo? file, TextWriter stderr, out string text)
    {
        try
        {
            text = file == null ? Console.In.ReadToEnd() : File.ReadAllText(file.FullName);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"error: cannot read {file?.FullName ?? "standard input"}: {e.Message}");
            text = "";
            return false;
        }
    }

    /// <summary>
    /// Printed text gets a closing line break, while a file receives exactly the given text.
    /// </summary>
    static bool TryWriteOutput(FileInfo? file, string text, TextWriter stdout, TextWriter stderr)
    {
        if (file == null)
        {
            stdout.WriteLine(text);
            return true;
        }
        return TryWriteFile(file.FullName, text, stderr);
    }

    /// <summary>Writes through a temporary file and a rename, so a packed copy is never left half written.</summary>
    static bool TryWriteFile(string path, string text, TextWriter stderr)
    {
        try
        {
            // GetFullPath gives even a bare file name a parent folder. The temporary file is
            // created in that same folder, so the move stays on one volume and is a rename rather
            // than a copy.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            // The temporary name must not hold the package identifier: the game loads every such file.
            string tmp = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, $".pack-{Guid.NewGuid():N}.tmp");
            File.WriteAllText(tmp, text, Utf8NoBom);
            File.Move(tmp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"error: cannot write {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Climbs from the current directory, not from the program's own location, to the nearest
    /// folder holding Zarvoth.slnx. Started in src/ConfigTool it finds the root two levels up;
    /// outside the repository it reaches the drive's top and returns null.
    /// </summary>
    static string? FindRepositoryRoot()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Zarvoth.slnx"))) return dir.FullName;
        return null;
    }
}
