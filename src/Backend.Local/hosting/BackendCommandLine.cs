/*
 * Turns the argument list into one settings record, or into null with a message for the user.
 * Parse walks the arguments once, collecting values in locals, and stops at the first problem; the
 * required options are checked only after the walk, so their order on the line is free. A repeated
 * option keeps its last value.
 */
using System.Globalization;

namespace Tumbletap.Backend.Local.Hosting;

/// <summary>The standalone server's command line: --port PORT --data DIR [--content DIR] [--faults FILE] [--jwks FILE] [--store-jwks FILE] [--terms-port PORT].</summary>
public sealed record BackendCommandLine(
    int Port, string DataFolder, string ContentFolder, string? FaultsFile, IReadOnlyList<string> Ignored, string? JwksFile = null, int TermsPort = 0,
    string? StoreJwksFile = null)
{
    public const string Usage = "usage: Backend.Local --port PORT --data DIR [--content DIR] [--faults FILE] [--jwks FILE] [--store-jwks FILE] [--terms-port PORT]";

    /// <summary>Options that would widen where the server listens; they are taken with their value and ignored.</summary>
    public static readonly string[] ListenOptions = ["--urls", "--http_ports", "--https_ports", "--http-ports", "--https-ports"];

    /// <summary>The parsed line, or null with the problem.</summary>
    public static BackendCommandLine? Parse(IReadOnlyList<string> args, out string error)
    {
        error = string.Empty;
        // Nullable so that a missing --port can be told from an explicit --port 0. The terms port
        // is optional and simply defaults to 0.
        int? port = null;
        var termsPort = 0;
        string? data = null, content = null, faults = null, jwks = null, storeJwks = null;
        var ignored = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            var option = name.Split('=', 2);
            // Accepts both "--port=5000" and "--port 5000". Splitting into at most two pieces
            // keeps later equals signs in the value: "--data=a=b" gives "a=b".
            string? value = option.Length == 2 ? option[1] : (i + 1 < args.Count ? args[i + 1] : null);
            // This comes before the name is looked at, so even an unknown option standing last is
            // reported as lacking a value.
            if (value == null)
            {
                error = $"{name} needs a value";
                return null;
            }

            // Steps over a value that was a separate argument; otherwise the next pass would take
            // it for an option.
            if (option.Length == 1) i++;
            switch (option[0])
            {
                case "--port" or "--terms-port":
                    // NumberStyles.None allows digits only, so "-1", "+80" and " 80" already fail
                    // to parse and only the upper bound needs a test.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var number) || number > 65535)
                    {
                        error = $"{option[0]} takes a port number from 0 to 65535, not '{value}'";
                        return null;
                    }

                    if (option[0] == "--port") port = number;
                    else termsPort = number;
                    break;
                case "--data":
                    data = value;
                    break;
                case "--content":
                    content = value;
                    break;
                case "--faults":
                    faults = value;
                    break;
                case "--jwks":
                    jwks = value;
                    break;
                case "--store-jwks":
                    storeJwks = value;
                    break;
                default:
                    // Matched in any letter case, unlike the options above. Only the name is kept
                    // for the caller to report; the value is dropped.
                    if (ListenOptions.Contains(option[0], StringComparer.OrdinalIgnoreCase))
                    {
                        ignored.Add(option[0]);
                        break;
                    }

                    error = $"unknown option '{name}'";
                    return null;
            }
        }

        if (data == null)
        {
            error = "--data DIR is required";
            return null;
        }

        if (port == null)
        {
            error = "--port PORT is required";
            return null;
        }

        return new BackendCommandLine(port.Value, data, content ?? Path.Combine(Directory.GetCurrentDirectory(), "content"), faults, ignored, jwks, termsPort, storeJwks);
    }
}
