/*
 * Hosts the game's backend inside the calling process. StartAsync prepares the data folder, opens
 * and migrates the store, publishes the content files, wires the middleware and routes, and only
 * then listens; the instance it returns owns what was built. One BackendContext ties the stores
 * and routes together, and its base address is filled in once the port is known. The publishing
 * and moderation methods act on the same store objects that the routes use, so they work while the
 * server runs. Stopping goes through StopAsync, whichever way the instance is disposed.
 */
using System.Net;
using System.Security.Cryptography.X509Certificates;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.DataProtection;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Tumbletap.Backend.Local.ContentEngine;
using Tumbletap.Backend.Local.Consents;
using Tumbletap.Backend.Local.Devices;
using Tumbletap.Backend.Local.Dlc;
using Tumbletap.Backend.Local.Hosting;
using Tumbletap.Backend.Local.Inventory;
using Tumbletap.Backend.Local.Leaderboards;
using Tumbletap.Backend.Local.Moderation;
using Tumbletap.Backend.Local.Players;
using Tumbletap.Backend.Local.PlayerState;
using Tumbletap.Backend.Local.Profiles;
using Tumbletap.Backend.Local.Publications;
using Tumbletap.Backend.Local.Settings;
using Tumbletap.Backend.Local.Social;
using Tumbletap.Backend.Local.Store;
using Tumbletap.Backend.Local.Terms;
using Tumbletap.Backend.Local.Time;

namespace Tumbletap.Backend.Local;

/// <summary>
/// The game's backend running in this process: HTTPS on 127.0.0.1 only with a key made at start, over one SQLite
/// database in its data folder, and its terms pages on plain HTTP on 127.0.0.1. Several can run side by side; each owns its server, store and certificate.
/// </summary>
public sealed class LocalBackend : IAsyncDisposable, IDisposable
{
    public const string HostName = "api.localhost";

    /// <summary>Settings that could widen where the server listens; they are ignored.</summary>
    public static readonly string[] ListenVariables =
    [
        "ASPNETCORE_URLS", "DOTNET_URLS", "ASPNETCORE_HTTP_PORTS", "ASPNETCORE_HTTPS_PORTS", "DOTNET_HTTP_PORTS", "DOTNET_HTTPS_PORTS",
    ];

    private readonly WebApplication app;
    private readonly BackendStore store;
    private readonly X509Certificate2 certificate;
    private readonly ClientSettingsStore settings;
    private readonly ContentVersionStore versions;
    private readonly OtaItemStore otaItems;
    /// <summary>
    /// The backend's own loggers, separate from those of the web host, which get the same set-up
    /// through ConfigureLogging.
    /// </summary>
    private readonly ILoggerFactory loggers;
    private readonly TermsSite terms;
    private readonly ModerationFacts moderation;
    private readonly BackendContext context;
    /// <summary>
    /// 0 while running and 1 from the first call of StopAsync on; it is changed only through
    /// Interlocked, so that two callers can't both shut down.
    /// </summary>
    private int stopped;

    /// <summary>
    /// Called only at the end of StartAsync, when the server already listens. From here on the
    /// instance owns the app, store, certificate and loggers, and StopAsync releases them.
    /// </summary>
    private LocalBackend(
        WebApplication app, BackendStore store, X509Certificate2 certificate, ClientSettingsStore settings, ContentVersionStore versions, OtaItemStore otaItems, ILoggerFactory loggers, int port, TermsSite terms, ModerationFacts moderation, BackendContext context)
    {
        this.context = context;
        this.moderation = moderation;
        this.terms = terms;
        this.versions = versions;
        this.otaItems = otaItems;
        this.app = app;
        this.loggers = loggers;
        this.store = store;
        this.certificate = certificate;
        this.settings = settings;
        Port = port;
        // Worked out from the certificate made in this start, so clients should take the pin from
        // the running instance rather than keep one from an earlier run.
        Pin = BackendCertificate.PinOf(certificate);
    }

    /// <summary>
    /// The port really bound, read back from the server; it differs from the option when that is 0
    /// and the system picks a free one.
    /// </summary>
    public int Port { get; }

    /// <summary>"https://api.localhost:{port}".</summary>
    public string BaseAddress => "https://" + BaseEnvironment.Replace("localhost", HostName, StringComparison.Ordinal);

    /// <summary>"localhost:{port}", the environment domain clients put "api." in front of.</summary>
    public string BaseEnvironment => "localhost:" + Port;

    /// <summary>The pin of the server's key: "sha256//" and the Base64 of the SHA-256 of its public key info.</summary>
    public string Pin { get; }

    /// <summary>The port of the terms pages.</summary>
    public int TermsPort => terms.Port;

    /// <summary>"http://terms.localhost:{terms port}", where the terms pages are served.</summary>
    public string TermsBase => terms.Base;

    public string DataFolder => Path.GetDirectoryName(store.Path)!;

    /// <summary>The store, for tests that hold its writer.</summary>
    internal BackendStore Store => store;

    /// <summary>Starts and waits; runs off the caller's synchronisation context, so it may be called under a running engine.</summary>
    public static LocalBackend Start(LocalBackendOptions options) => Task.Run(() => StartAsync(options)).GetAwaiter().GetResult();

    /// <summary>Opens the store, makes the certificate and starts listening; a start that cannot go on throws <see cref="BackendStartException"/>.</summary>
    public static async Task<LocalBackend> StartAsync(LocalBackendOptions options, CancellationToken cancellation = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        // Made absolute once, so a later change of the current directory can't move the store,
        // keys or content root.
        var dataFolder = Path.GetFullPath(options.DataFolder);
        try
        {
            Directory.CreateDirectory(dataFolder);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new BackendStartException($"The data folder {dataFolder} cannot be made: {exception.Message}", exception);
        }

        // Without a logging provider the null factory swallows every message, so the code below
        // can log without checking.
        var loggers = options.Logging == null ? NullLoggerFactory.Instance : LoggerFactory.Create(logging => ConfigureLogging(logging, options));
        var startLog = loggers.CreateLogger("Tumbletap.Backend.Local");
        foreach (var variable in IgnoredListenSettings())
        {
            startLog.LogWarning("{Variable} is ignored: the backend listens only on 127.0.0.1 over HTTPS", variable);
        }

        // File access is tightened before the store opens its database in the folder.
        try
        {
            foreach (var tightened in PrivateDataFiles.Secure(dataFolder))
            {
                startLog.LogWarning("{Path} was readable by others and is now readable only by the server's user", tightened);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            loggers.Dispose();
            throw new BackendStartException($"The data folder {dataFolder} can't be made private: {exception.Message}", exception);
        }

        var store = new BackendStore(dataFolder, options.WriteQueueLimit);
        try
        {
            // The migrations run before any of the stores built below can query the tables.
            store.Migrate(StoreMigrations.All);
        }
        catch
        {
            loggers.Dispose();
            throw;
        }

        var certificate = BackendCertificate.Create(DateTimeOffset.UtcNow);
        // The keys lie in the data folder, so device secrets protected in one run can be read in
        // the next. The application name and the purpose "device-secrets" are both part of the key
        // derivation: changing either makes the secrets already stored unreadable.
        var protector = DataProtectionProvider
            .Create(new DirectoryInfo(Path.Combine(dataFolder, PrivateDataFiles.KeysFolderName)), setup => setup.SetApplicationName("Tumbletap.Backend.Local"))
            .CreateProtector("device-secrets");
        // The base address starts empty because the port is unknown until the server listens; it
        // is set after the start below.
        var context = new BackendContext(store, options, string.Empty, protector, loggers);
        var accounts = new PlayerAccounts(context);
        var settings = new ClientSettingsStore(context);
        // One instance serves both the content versions and the over-the-air items, and later the
        // routes that hand out their files.
        var files = new ContentFiles(context);
        var versions = new ContentVersionStore(context, files);
        var otaItems = new OtaItemStore(context, files);
        var publicationLog = loggers.CreateLogger("Tumbletap.Backend.Local.Publications");
        // Publishing comes before listening, so the first request already sees the new
        // publications.
        try
        {
            new PublicationFiles(versions, otaItems, settings, publicationLog).PublishAll(options.ContentFolder);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            // The server still answers what was published before; the files are read again at the next start.
            publicationLog.LogError("The publication files could not be published: {Message}", exception.Message);
        }

        // The empty builder brings no server, routing or log providers of its own; whatever the
        // backend needs is added explicitly below.
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(LocalBackend).Assembly.GetName().Name,
            ContentRootPath = dataFolder,
            EnvironmentName = Environments.Production,
        });
        // Blank address settings, with hosting addresses not preferred, leave the two Listen calls
        // below as the only source of endpoints.
        builder.WebHost.UseSetting(WebHostDefaults.ServerUrlsKey, string.Empty);
        builder.WebHost.UseSetting(WebHostDefaults.HttpPortsKey, string.Empty);
        builder.WebHost.UseSetting(WebHostDefaults.HttpsPortsKey, string.Empty);
        builder.WebHost.UseSetting(WebHostDefaults.PreferHostingUrlsKey, "false");
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            // A port of 0 asks the system for a free one, which ListeningPort finds out after the
            // start.
            kestrel.Listen(IPAddress.Loopback, options.Port, listen =>
            {
                listen.Protocols = HttpProtocols.Http1;
                listen.UseHttps(certificate);
            });
            // The terms pages share the app with the API but have a listener without TLS. As it is
            // the only plain HTTP one, its scheme is enough to find its port later.
            kestrel.Listen(IPAddress.Loopback, options.TermsPort, listen => listen.Protocols = HttpProtocols.Http1);
        });
        builder.Services.AddRouting();
        builder.Logging.ClearProviders();
        if (options.Logging != null) ConfigureLogging(builder.Logging, options);

        var app = builder.Build();
        var pipeline = new BackendPipeline(loggers, options.Faults, options.Clock);
        var terms = new TermsSite(loggers);
        // Middleware runs in the order added. The terms site comes first, so a request it answers
        // itself skips the logging, faults and game code check below.
        app.Use(terms.Serve);
        // Must come before the endpoints, since the chat endpoint can accept a socket only on a
        // request that has passed through here.
        app.UseWebSockets();
        // Routing runs ahead of the pipeline steps, so they can see which endpoint was matched.
        app.UseRouting();
        // The outermost of the three pipeline steps: it wraps the other two and so also sees the
        // answers they give in place of a route.
        app.Use(pipeline.LogAndGuard);
        app.Use(pipeline.ApplyFaults);
        app.Use(pipeline.CheckGameCode);
        // Built before the player routes because they take it as an argument; its own routes are
        // mapped right after.
        var social = new SocialRoutes(context, accounts);
        PlayerRoutes.Map(app, context, accounts, social);
        social.Map(app);
        DeviceRoutes.Map(app, context, accounts);
        TimeRoutes.Map(app, context);
        ClientSettingsRoutes.Map(app, context, accounts, settings);
        DlcRoutes.Map(app, context, accounts, versions, files);
        ContentEngineRoutes.Map(app, context, accounts, otaItems, files);
        // The same object goes to the nickname rules, the moderation routes and the returned
        // instance, so SetBan and its neighbours work on what the routes consult.
        var moderation = new ModerationFacts(context);
        // Loaded once per start and shared by the nickname rules, moderation routes and chat, so
        // an edited list takes effect at the next start.
        var bannedWords = BannedWords.Load(options.ContentFolder, context.Loggers.CreateLogger("Tumbletap.Backend.Local.Moderation"));
        MapPlayerData(app, context, accounts, terms, new NicknameRules(bannedWords, moderation));
        MapMetaGame(app, context, accounts, options, moderation, bannedWords);
        Rates.ExchangeRateRoutes.Map(app, options.ContentFolder, loggers.CreateLogger("Tumbletap.Backend.Local.Rates"));
        KillSwitch.KillSwitchRoutes.Map(app, options, loggers.CreateLogger("Tumbletap.Backend.Local.KillSwitch"));

        try
        {
            // Binds both ports; a port already in use surfaces as an IOException.
            await app.StartAsync(cancellation);
        }
        catch (IOException exception)
        {
            // No instance exists yet that could release these, so it is done here in the order
            // StopAsync uses.
            await app.DisposeAsync();
            store.Close();
            certificate.Dispose();
            loggers.Dispose();
            throw new BackendStartException($"Cannot listen on 127.0.0.1 port {options.Port} and terms port {options.TermsPort}: {exception.Message}", exception);
        }

        // The real ports are known only now that the server has started.
        var port = ListeningPort(app, Uri.UriSchemeHttps);
        terms.Port = ListeningPort(app, Uri.UriSchemeHttp);
        // Fills in the address left empty above. Code that ran earlier, such as the route mapping,
        // could only have read the empty text, so the address must be read when it is needed and
        // not copied in a constructor.
        context.BaseAddress = "https://" + HostName + ":" + port;
        startLog.LogInformation("Listening on 127.0.0.1 port {Port}, terms pages on port {TermsPort}", port, terms.Port);
        return new LocalBackend(app, store, certificate, settings, versions, otaItems, loggers, port, terms, moderation, context);
    }

    /// <summary>Stores one version of a client settings document (JSON), replacing one of the same id and version.</summary>
    public void PublishClientSettings(string id, int version, string dataJson) =>
        settings.Publish(id, version, System.Text.Json.Nodes.JsonNode.Parse(dataJson));

    /// <summary>
    /// Publishes a content version: copies its files into the store, hashes and measures them. Publishing a name
    /// again replaces its file list and keeps its id. Throws <see cref="PublicationException"/> when refused.
    /// </summary>
    public ContentVersionInfo PublishContentVersion(string versionName, IReadOnlyList<ContentFileSource> files) => versions.Publish(versionName, files);

    /// <summary>Publishes an over-the-air item, replacing one of the same name. Throws <see cref="PublicationException"/> when refused.</summary>
    public OtaItem PublishOtaItem(OtaItemSource item) => otaItems.Publish(item);

    /// <summary>Bans a player from chat, custom names or reports until a time, or without end when it is null; false for an unknown player.</summary>
    public bool SetBan(string playerId, BanKind kind, DateTimeOffset? expireAt = null) => moderation.SetBan(playerId, kind, expireAt);

    public bool LiftBan(string playerId, BanKind kind) => moderation.LiftBan(playerId, kind);

    /// <summary>Sets what the product-analytics kill switch answers from now on: "ALL", "VITAL" or any other text for none.</summary>
    public void SetKillSwitchMode(string mode) => KillSwitch.KillSwitchRoutes.SetMode(app, mode);

    public bool SetFlagged(string playerId, bool flagged) => moderation.SetFlagged(playerId, flagged);

    /// <summary>Makes the player choose a new player name.</summary>
    public bool ForcePlayerNameChange(string playerId) => moderation.ForcePlayerNameChange(playerId);

    /// <summary>Makes the player choose a new name for its clan.</summary>
    public bool ForceClanNameChange(string playerId, string clanId) => moderation.ForceClanNameChange(playerId, clanId);

    /// <summary>Puts made-up players on the current season's global board and the board of <paramref name="region"/>; answers their ids in order.</summary>
    public IReadOnlyList<string> SeedDemoSeason(IReadOnlyList<Leaderboards.DemoSeasonPlayer> players, string region) =>
        Leaderboards.DemoSeason.Seed(context, new Leaderboards.SeasonCalendar(context.Options.SeasonEpoch, context.Options.SeasonLength), players, region);

    /// <summary>
    /// Stops listening, gives running requests up to five seconds, then releases what the instance
    /// owns. Only the first call does the work; a later one returns at once, even if the first is
    /// still shutting down.
    /// </summary>
    public async Task StopAsync()
    {
        if (Interlocked.Exchange(ref stopped, 1) != 0) return;
        try
        {
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(5));
            await app.StopAsync(limit.Token);
        }
        finally
        {
            // The finally block releases everything even when stopping fails or runs out of time.
            // The app goes first because its requests use the store and its listener the
            // certificate; the loggers go last so that the earlier steps can still log.
            await app.DisposeAsync();
            store.Close();
            certificate.Dispose();
            loggers.Dispose();
        }
    }

    public ValueTask DisposeAsync() => new(StopAsync());

    /// <summary>
    /// Blocks until the stop is done. Task.Run moves the work off the caller's synchronisation
    /// context, where waiting for continuations posted back to the blocked thread would deadlock.
    /// </summary>
    public void Dispose() => Task.Run(StopAsync).GetAwaiter().GetResult();

    /// <summary>
    /// Used for the backend's own loggers and for the web host's. Callers must check first that
    /// options.Logging is set, as it is used here without a check.
    /// </summary>
    private static void ConfigureLogging(ILoggingBuilder logging, LocalBackendOptions options)
    {
        logging.AddProvider(options.Logging!);
        logging.SetMinimumLevel(options.MinimumLogLevel);

        // The framework's own request logging could write paths with their queries; only warnings get through.
        logging.AddFilter("Microsoft", LogLevel.Warning);
        logging.AddFilter("System", LogLevel.Warning);
    }

    /// <summary>
    /// Names the environment settings that are set but have no effect, for the warnings at start:
    /// first the known variables in the order of ListenVariables, then Kestrel's own in ordinal
    /// order.
    /// </summary>
    private static IEnumerable<string> IgnoredListenSettings()
    {
        // A variable with an empty value counts as not set. Names compare without regard to case,
        // so "aspnetcore_urls" is found too.
        var set = Environment.GetEnvironmentVariables().Keys.OfType<string>()
            .Where(name => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(name)))
            .ToHashSet(StringComparer.OrdinalIgnoreCase);
        foreach (var variable in ListenVariables.Where(set.Contains)) yield return variable;
        // A double underscore stands for a nesting level in .NET configuration, so these prefixes
        // catch whatever lies in a Kestrel section, such as
        // "ASPNETCORE_Kestrel__Endpoints__Http__Url".
        foreach (var variable in set.Where(name => name.StartsWith("ASPNETCORE_Kestrel__", StringComparison.OrdinalIgnoreCase)
            || name.StartsWith("DOTNET_Kestrel__", StringComparison.OrdinalIgnoreCase)).Order(StringComparer.Ordinal))
        {
            yield return variable;
        }
    }

    private static void MapPlayerData(WebApplication app, BackendContext context, PlayerAccounts accounts, TermsSite terms, NicknameRules nicknames)
    {
        PlayerStateRoutes.Map(app, context, accounts, new PlayerStateStore(context));
        PlayerProfileRoutes.Map(app, context, accounts, new PlayerProfileStore(context), nicknames);
        var consents = new ConsentStore(context);
        // The terms site is created before the consent store, so it gets its secret lookup here as
        // a delegate. This has to happen before the server starts, because the site can be asked
        // for pages from then on.
        terms.SecretOf = consents.StoredSecretOf;
        ConsentRoutes.Map(app, context, accounts, consents, terms);
    }

    private static void MapMetaGame(WebApplication app, BackendContext context, PlayerAccounts accounts, LocalBackendOptions options, ModerationFacts moderation,
        System.Text.Json.Nodes.JsonObject bannedWords)
    {
        var definitions = InventoryDefinitions.Load(options.ContentFolder, context.Loggers.CreateLogger("Tumbletap.Backend.Local.Inventory"));
        InventoryRoutes.Map(app, context, accounts, definitions, new InventoryStore(context));
        // Worked out once and passed to both the player and the clan boards, so the two agree on
        // the international region.
        var internationalCode = LeaderboardSettings.InternationalCode(
            options.ContentFolder, options.InternationalRegionCode, context.Loggers.CreateLogger("Tumbletap.Backend.Local.Leaderboards"));
        var profiles = new PublicProfiles(new PlayerProfileStore(context), new SocialIdentities(context));
        // Player and clan boards share this calendar, so their seasons change together.
        var calendar = new SeasonCalendar(options.SeasonEpoch, options.SeasonLength);
        new LeaderboardRoutes(context, accounts, new SeasonScoreStore(context), profiles, calendar, internationalCode).Map(app);
        // Shared by the moderation routes and the chat endpoint, so both work on the same stored
        // messages.
        var chat = new Chat.ChatStore(context);
        ModerationRoutes.Map(app, context, accounts, bannedWords, moderation, new ReportStore(context), chat);
        var profileStore = new PlayerProfileStore(context);
        // Clan routes, clan boards, gifts and chat take this one store, which also carries the
        // member limit from the options.
        var clans = new Clans.ClanStore(context, options.ClanMaxMembers);
        new Clans.ClanRoutes(context, accounts, clans, profiles, profileStore).Map(app);
        new ClanBoardRoutes(context, accounts, clans, calendar, internationalCode).Map(app);
        // Leagues count from the same epoch as the seasons but with their own length, so they need
        // a calendar of their own.
        new Leagues.LeagueRoutes(context, accounts, new Leagues.LeagueStore(context), new SeasonCalendar(options.SeasonEpoch, options.LeagueLength)).Map(app);
        new Gifts.GiftRoutes(context, accounts, new Gifts.GiftStore(context), profiles, clans).Map(app);
        var receiptLog = context.Loggers.CreateLogger("Tumbletap.Backend.Local.Purchases");
        new Purchases.ReceiptRoutes(context, accounts, new Purchases.ReceiptStore(context), new Purchases.ReceiptVerifier(options.StoreReceiptKeys, receiptLog)).Map(app);
        // The stopping token tells the endpoint when shutdown begins, so open chat connections
        // need not last until the five-second limit in StopAsync.
        new Chat.ChatEndpoint(context, accounts, clans, chat, bannedWords, app.Lifetime.ApplicationStopping).Map(app);
    }

    private static int ListeningPort(WebApplication app, string scheme)
    {
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses;
        // Taking the first match is enough because each scheme has exactly one listener; a second
        // one for the same scheme would make the choice depend on their order.
        var address = addresses?.Select(text => new Uri(text)).FirstOrDefault(uri => uri.Scheme == scheme)
            ?? throw new InvalidOperationException("The server reported no " + scheme + " address");
        return address.Port;
    }
}
