/*
 * Plays the two folders as successive child processes against a backend hosted in the test
 * process. The order matters: a first run without a backend leaves the key files that the
 * backend's options and the second folder need, and only once the backend field is set does Run
 * add its address and pin to the command line. Lines checks each exit code, and the player id
 * printed by the first link run is what the second must end with.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Tumbletap.Backend.Local;

namespace Tumbletap.Desktop.Tests;

/// <summary>
/// Two data folders on one stand-alone local backend that trusts the first folder's sign-in keys: the first links the
/// Facebook identity "maple" through the sign-in gallery, the second (given a copy of the signing key) links the same
/// identity, takes the first player's save and plays on with its coins.
/// </summary>
public sealed class SignInLinkRunTests : IDisposable
{
    /// <summary>
    /// Matches two dot-joined parts that each begin with eyJ, as the header and payload of a JSON
    /// Web Token do.
    /// </summary>
    private static readonly Regex TokenShape = new(@"eyJ[A-Za-z0-9_-]*\.eyJ", RegexOptions.CultureInvariant);

    private readonly string root = Path.Combine(Path.GetTempPath(), "tumbletap-signin-link", Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Null until the first run has written its keys; Run reads that as having no backend to pass
    /// on.
    /// </summary>
    private LocalBackend? backend;

    private string First => Path.Combine(root, "first");

    private string Second => Path.Combine(root, "second");

    public void Dispose()
    {
        // The backend's data folder lies under root, so the backend is stopped before root is
        // deleted.
        backend?.Dispose();
        if (Directory.Exists(root)) Directory.Delete(root, true);
    }

    [Fact]
    public void TheSecondFolderLinkingTheFirstsIdentityPlaysOnAsTheFirstPlayer()
    {
        // Without this run there would be no jwks.json to read below.
        Assert.Equal(0, Run(First, "--headless", "--frames", "1", "--no-backend").Exit);
        backend = LocalBackend.Start(new LocalBackendOptions
        {
            DataFolder = Path.Combine(root, "backend"),
            SocialSigningKeys = File.ReadAllText(Path.Combine(First, "SocialSignIn", "jwks.json")),
        });
        // No run has used the second folder yet, so the directory for the copied key has to be
        // made here.
        Directory.CreateDirectory(Path.Combine(Second, "SocialSignIn"));
        File.Copy(Path.Combine(First, "SocialSignIn", "signing-key"), Path.Combine(Second, "SocialSignIn", "signing-key"));

        Assert.Contains("saved 2 coins 202", Lines(Run(First, "--headless", "--save-loop", "2")));
        string[] first = Lines(Run(First, "--headless", "--scene", "SignIn/Link", "--frames", "400"));
        Assert.Contains("link: popup T[ACCOUNT_CONNECTED]", first);
        string firstPlayer = Assert.Single(first, line => line.StartsWith("link: ended player ", StringComparison.Ordinal))["link: ended player ".Length..];

        string[] second = Lines(Run(Second, "--headless", "--scene", "SignIn/Link", "--frames", "500"));
        // The exact sequence ends with the first player's id, so a second run that kept its own
        // player would fail.
        Assert.Equal(["link: started", "link: save choice answered RemoteStateChosen", "link: confirmed", "link: ended player " + firstPlayer],
            second.Where(line => line.StartsWith("link: ", StringComparison.Ordinal)));
        // The first folder stopped at 202 coins; one more save giving 203 shows that the count
        // continues from the save taken over.
        Assert.Contains("saved 1 coins 203", Lines(Run(Second, "--headless", "--save-loop", "1")));
        Assert.DoesNotMatch(TokenShape, File.ReadAllText(Path.Combine(Second, "Logs", "Tumbletap.log")));
    }

    private static string[] Lines((int Exit, string Output) run)
    {
        Assert.Equal(0, run.Exit);
        return run.Output.Split('\n').Select(line => line.TrimEnd('\r')).ToArray();
    }

    private (int Exit, string Output) Run(string folder, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tumbletap.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        // A run that asks for no backend must not also be given an address and a pin.
        if (backend != null && !args.Contains("--no-backend"))
        {
            start.ArgumentList.Add("--backend");
            start.ArgumentList.Add(backend.BaseAddress);
            start.ArgumentList.Add("--backend-pin");
            start.ArgumentList.Add(backend.Pin);
        }

        start.Environment["TUMBLETAP_DATA_DIR"] = folder;
        start.Environment["TUMBLETAP_SOCIAL_LOGIN"] = "maple";
        start.Environment["TUMBLETAP_DIALOGUE_BUTTON"] = "2";
        using var process = Process.Start(start)!;
        // Standard error is drained in the background so that a full pipe cannot stall the child
        // while its output is read to the end.
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        _ = errors.Result;
        return (process.ExitCode, output);
    }
}
