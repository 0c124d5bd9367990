/*
 * Turns command-line arguments into calls to Commands, using System.CommandLine. Build assembles a
 * fresh root command from one factory method per subcommand, and Run or RunAsync parses the
 * arguments and invokes the match. Each factory creates its options, adds them to its command and
 * reads the same objects back in the action, so an option must appear in both places. The code
 * returned by Commands becomes the result of the invocation.
 */
using System.CommandLine;

namespace Zarvoth.ConfigTool;

/// <summary>The publisher tool's command line. Every command returns 0 on success, 1 when its input is
/// wrong (a failed check, a text that does not decrypt) and 2 when a file cannot be read or written.</summary>
public static class ConfigToolApp
{
    /// <summary>
    /// The two writers travel in the InvocationConfiguration to each action, so a caller can
    /// capture all that a command prints. Input has no such route: a command that reads standard
    /// input takes it from the process's console.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter error) =>
        Build().Parse(args).Invoke(new InvocationConfiguration { Output = output, Error = error });

    /// <summary>
    /// The token passed here is linked to the one the serve action receives, so cancelling it ends
    /// a running server.
    /// </summary>
    public static Task<int> RunAsync(string[] args, TextWriter output, TextWriter error, CancellationToken ct = default) =>
        Build().Parse(args).InvokeAsync(new InvocationConfiguration { Output = output, Error = error }, ct);

    public static RootCommand Build()
    {
        var root = new RootCommand("Zarvoth ad configuration publisher tool: encrypt, check, pack and serve the ad configuration document.");
        root.Subcommands.Add(Encrypt());
        root.Subcommands.Add(Decrypt());
        root.Subcommands.Add(EncodeId());
        root.Subcommands.Add(Validate());
        root.Subcommands.Add(Pack());
        root.Subcommands.Add(Serve());
        return root;
    }

    /// <summary>
    /// Makes a new option on each call, so every command owns its own. The order in the description
    /// repeats the one coded in Commands.TryPassphrase; change both together.
    /// </summary>
    static Option<FileInfo?> PassphraseFile() => new("--passphrase-file")
    {
        Description = $"file whose first line is the pass phrase (otherwise ${Commands.PassphraseEnvironmentVariable}, otherwise the game build's own)",
    };

    /// <summary>
    /// When the option is left out its value is null, which Commands reads as standard input. Pack
    /// declares its own --input because a missing value there means a repository file.
    /// </summary>
    static Option<FileInfo?> InputOption(string what) => new("--input", "-i") { Description = $"{what} (default: standard input)" };
    static Option<FileInfo?> OutputOption(string what) => new("--output", "-o") { Description = $"{what} (default: standard output)" };

    static Command Encrypt()
    {
        var input = InputOption("plain document to encrypt");
        var output = OutputOption("where the encrypted text goes");
        var pass = PassphraseFile();
        // The braces register the options with the command; one that is only read in the action
        // would not be accepted on the command line.
        var cmd = new Command("encrypt", "Encrypt a plain document the way the packed start-up copy is stored.") { input, output, pass };
        cmd.SetAction(r => Commands.Encrypt(r.GetValue(input), r.GetValue(output), r.GetValue(pass),
            r.InvocationConfiguration.Output, r.InvocationConfiguration.Error));
        return cmd;
    }

    static Command Decrypt()
    {
        var input = InputOption("encrypted text");
        var output = OutputOption("where the plain document goes");
        var pass = PassphraseFile();
        var cmd = new Command("decrypt", "Decrypt a packed start-up copy back to its plain document.") { input, output, pass };
        cmd.SetAction(r => Commands.Decrypt(r.GetValue(input), r.GetValue(output), r.GetValue(pass),
            r.InvocationConfiguration.Output, r.InvocationConfiguration.Error));
        return cmd;
    }

    static Command EncodeId()
    {
        // At least one identifier is required, so a bare "encode-id" is rejected while parsing and
        // never reaches the action.
        var ids = new Argument<string[]>("id") { Description = "identifiers to encode (or, the same operation, to decode)", Arity = ArgumentArity.OneOrMore };
        var cmd = new Command("encode-id", "Encode ad network identifiers for the document's encoded attributes (AdmobBanner ... StartApp). The encoding is its own inverse.") { ids };
        cmd.SetAction(r => Commands.EncodeIds(r.GetValue(ids) ?? [], r.InvocationConfiguration.Output, r.InvocationConfiguration.Error));
        return cmd;
    }

    static Command Validate()
    {
        // Leaving out the file is allowed and gives null, which selects the packed copy.
        var file = new Argument<FileInfo?>("file") { Description = "document to check (default: the plain copy packed into the game build)", Arity = ArgumentArity.ZeroOrOne };
        // False unless given. It needs a file beside it: "validate --encrypted" alone ends with 1,
        // because the packed copy is plain.
        var encrypted = new Option<bool>("--encrypted") { Description = "the file is an encrypted start-up copy: decrypt it first" };
        var pass = PassphraseFile();
        var cmd = new Command("validate", "Report every missing required attribute and every bad flag, in the order the game reads them.") { file, encrypted, pass };
        cmd.SetAction(r => Commands.Validate(r.GetValue(file), r.GetValue(encrypted), r.GetValue(pass),
            r.InvocationConfiguration.Output, r.InvocationConfiguration.Error));
        return cmd;
    }

    static Command Pack()
    {
        // The defaults of the three path options exist here only as help text. The values stay
        // null and Commands.Pack fills them in, since they depend on the directory the tool is
        // started from; a moved folder must be changed in both places.
        var input = new Option<FileInfo?>("--input", "-i") { Description = "plain document (default: src/Game/adconfig/packed/adconfig.xml of this repository)" };
        var streaming = new Option<DirectoryInfo?>("--streaming-assets") { Description = "folder of the encrypted start-up copy (default: src/Game/adconfig/packed/StreamingAssets)" };
        var resources = new Option<DirectoryInfo?>("--resources") { Description = "folder of the plain copy (default: src/Game/adconfig/packed/resources)" };
        var package = new Option<string?>("--package-id") { Description = $"package identifier that names both copies (default: {Application.Identifier})" };
        var pass = PassphraseFile();
        var cmd = new Command("pack", "Check a plain document, then write the encrypted start-up copy and the plain copy the game ships with.")
            { input, streaming, resources, package, pass };
        cmd.SetAction(r => Commands.Pack(r.GetValue(input), r.GetValue(streaming), r.GetValue(resources), r.GetValue(package),
            r.GetValue(pass), r.InvocationConfiguration.Output, r.InvocationConfiguration.Error));
        return cmd;
    }

    static Command Serve()
    {
        // Without this option the packed copy is served; standard input is not used.
        var config = new Option<FileInfo?>("--config") { Description = "plain document to serve (default: the plain copy packed into the game build)" };
        var images = new Option<DirectoryInfo?>("--images") { Description = "folder of cross-promotion PNG images (default: icons drawn on the fly)" };
        // The factory is needed because a missing int option would otherwise be 0, and 0 already
        // means a free port. So "serve" uses LocalServerPort, while "serve -p 0" lets the system
        // pick.
        var port = new Option<int>("--port", "-p") { Description = "port on 127.0.0.1; 0 picks a free one", DefaultValueFactory = _ => Zarvoth.Game.AdConfigSettings.LocalServerPort };
        var cmd = new Command("serve", "Serve the configuration document and cross-promotion images on 127.0.0.1 for local testing, until Ctrl+C.")
            { config, images, port };
        // The one asynchronous action, because the server runs until its token is cancelled;
        // System.CommandLine cancels that token on Ctrl+C, and Commands.Serve then returns
        // normally.
        cmd.SetAction((r, ct) => Commands.Serve(r.GetValue(config), r.GetValue(images), r.GetValue(port),
            r.InvocationConfiguration.Output, r.InvocationConfiguration.Error, ct));
        return cmd;
    }
}
