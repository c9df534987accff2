using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;
using Tumbletap.Backend.Local.Http;

namespace Tumbletap.Backend.Local.KillSwitch;

/// <summary>
/// The product-analytics kill switch: GET "/live/qmg1" with the configured key in "x-api-key" answers how much the
/// game may send ({"analytics": mode}). The game sends the key alone, so the route asks for neither a game code nor a
/// session; a missing or wrong key is refused without a mode, so the game keeps asking.
/// </summary>
public sealed class KillSwitchRoutes
{
    public const string Route = "/live/qmg1";
    public const string KeyHeader = "x-api-key";
    public const string KeyVariable = "TUMBLETAP_KILLSWITCH_KEY";
    public const string SettingsFile = "Configs/AnalyticsTokens.json";
    public const string KeySetting = "amplitudeKillSwitchAPIKey";
    public const string DefaultMode = "ALL";
    public const int MaxModeLength = 64;

    private const string PropertyName = "Tumbletap.Backend.Local.KillSwitch";
    private const string BuiltIn = "Tumbletap.Backend.Local.KillSwitch.AnalyticsTokens.json";

    // The key is compared as its digest, so the comparison takes the same time whatever the length of a guess.
    private readonly byte[] keyDigest;
    private readonly bool hasKey;
    private volatile string mode;

    private KillSwitchRoutes(string key, string mode)
    {
        hasKey = key.Length > 0;
        keyDigest = SHA256.HashData(Encoding.UTF8.GetBytes(key));
        this.mode = mode;
    }

    /// <summary>Maps the route with the key of <paramref name="options"/>, else of the setting, else of the content's analytics settings.</summary>
    public static void Map(WebApplication app, LocalBackendOptions options, ILogger log)
    {
        string key = options.KillSwitchKey ?? KeyOf(Environment.GetEnvironmentVariable(KeyVariable), options.ContentFolder, log);
        if (key.Length == 0)
        {
            log.LogWarning("No kill-switch key is set ({Variable} or {Setting} of {File}); every kill-switch request is refused", KeyVariable, KeySetting, SettingsFile);
        }

        var routes = new KillSwitchRoutes(key, Checked(options.KillSwitchMode));
        ((IApplicationBuilder)app).Properties[PropertyName] = routes;
        app.MapGet(Route, routes.Answer).WithMetadata(GameCodeExempt.Instance);
    }

    /// <summary>Sets the mode the route of <paramref name="app"/> answers from now on.</summary>
    public static void SetMode(WebApplication app, string mode) =>
        ((KillSwitchRoutes)(((IApplicationBuilder)app).Properties[PropertyName] ?? throw new InvalidOperationException("The kill-switch route is not mapped"))).mode = Checked(mode);

    /// <summary>
    /// The key the setting gives, else the one of the content's analytics settings, else, when the content has no such
    /// file, the one of the copy built into the server; empty when the file in force has none.
    /// </summary>
    public static string KeyOf(string? setting, string contentFolder, ILogger log)
    {
        if (!string.IsNullOrWhiteSpace(setting)) return setting.Trim();
        string path = Path.Combine(contentFolder, SettingsFile);
        try
        {
            if (File.Exists(path)) return KeyIn(File.ReadAllText(path));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException)
        {
            log.LogWarning("The analytics settings {File} cannot be read: {Kind}", SettingsFile, exception.GetType().Name);
            return string.Empty;
        }

        using var stream = typeof(KillSwitchRoutes).Assembly.GetManifestResourceStream(BuiltIn)
            ?? throw new InvalidOperationException("The built-in analytics settings are missing");
        using var reader = new StreamReader(stream);
        return KeyIn(reader.ReadToEnd());
    }

    private static string KeyIn(string json) =>
        JsonNode.Parse(json) is JsonObject root && root[KeySetting] is JsonValue value && value.GetValueKind() == JsonValueKind.String
            ? value.GetValue<string>().Trim()
            : string.Empty;

    private static string Checked(string mode)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(mode);
        if (mode.Length > MaxModeLength) throw new ArgumentException("The kill-switch mode is longer than " + MaxModeLength + " characters", nameof(mode));
        return mode;
    }

    private Task Answer(HttpContext context)
    {
        var given = context.Request.Headers[KeyHeader];
        if (!hasKey || given.Count != 1 || string.IsNullOrEmpty(given[0])
            || !CryptographicOperations.FixedTimeEquals(SHA256.HashData(Encoding.UTF8.GetBytes(given[0]!)), keyDigest))
        {
            return Answers.Error(context, StatusCodes.Status401Unauthorized, "The key is missing or wrong");
        }

        return Answers.Document(context, MediaTypes.Json, new JsonObject { ["analytics"] = mode });
    }
}
