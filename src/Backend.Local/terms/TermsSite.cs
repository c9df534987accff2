using System.Globalization;
using System.Reflection;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Tumbletap.Backend.Local.Http;

namespace Tumbletap.Backend.Local.Terms;

/// <summary>
/// The terms pages on their own plain-HTTP listener on 127.0.0.1, so a browser opens them without a certificate
/// warning. Requests that reach that listener get these pages or 404, never an API route.
/// </summary>
public sealed class TermsSite
{
    public const string HostName = "terms.localhost";
    public const string TermsPath = "/versioned/1.html";
    public const string ConsentPath = "/consent";

    /// <summary>The help page the game's start-up error panel opens; its language parameter is not read yet.</summary>
    public const string SupportPath = "/support";
    public const string HtmlMediaType = "text/html; charset=utf-8";

    private readonly ILogger log;
    private readonly byte[] termsPage;
    private readonly byte[] supportPage;

    public TermsSite(ILoggerFactory loggers)
    {
        log = loggers.CreateLogger("Tumbletap.Backend.Local.Terms");
        termsPage = Page("terms-of-service.html");
        supportPage = Page("support.html");
    }

    /// <summary>The secret of a player who was handed one, null otherwise; set once the consent store exists.</summary>
    public Func<string, string?>? SecretOf { get; set; }

    /// <summary>The listener's port once it listens.</summary>
    public int Port { get; internal set; }

    /// <summary>"http://terms.localhost:{port}".</summary>
    public string Base => "http://" + HostName + ":" + Port.ToString(CultureInfo.InvariantCulture);

    /// <summary>The address of the terms of service, which is also its current consent version.</summary>
    public string TermsAddress => Base + TermsPath;

    /// <summary>Answers every request that came in on the terms listener; the others go on to the API.</summary>
    public async Task Serve(HttpContext context, RequestDelegate next)
    {
        // The API listens only over TLS and the terms listener only without, so the scheme tells them apart from the first request.
        if (context.Request.IsHttps)
        {
            await next(context);
            return;
        }

        var request = context.Request;
        var readable = HttpMethods.IsGet(request.Method) || HttpMethods.IsHead(request.Method);
        byte[]? page = null;
        var status = StatusCodes.Status404NotFound;
        if (readable && request.Path == TermsPath)
        {
            page = termsPage;
        }
        else if (readable && request.Path == SupportPath)
        {
            page = supportPage;
        }
        else if (readable && request.Path == ConsentPath)
        {
            page = ConsentAccepted(request) ? termsPage : null;
            status = StatusCodes.Status400BadRequest;
        }

        if (page == null)
        {
            await Answers.Error(context, status, status == StatusCodes.Status400BadRequest ? "This consent link is not valid" : "No such page");
        }
        else
        {
            var response = context.Response;
            response.StatusCode = StatusCodes.Status200OK;
            response.ContentType = HtmlMediaType;
            response.ContentLength = page.Length;
            response.Headers.CacheControl = "no-store";
            if (!HttpMethods.IsHead(request.Method)) await response.Body.WriteAsync(page, context.RequestAborted);
        }

        // Only known paths are written: the consent page's address carries a player id and an encrypted block.
        log.LogInformation("{Method} {Page} {Status}", request.Method, PathForLog(request.Path), context.Response.StatusCode);
    }

    private static string PathForLog(PathString path) => path == TermsPath || path == ConsentPath || path == SupportPath ? path.Value! : "(unknown page)";

    // The check happens here, on the server: the page opens only for data sealed with that player's own secret.
    private bool ConsentAccepted(HttpRequest request)
    {
        string? playerId = request.Query["player-id"];
        string? data = request.Query["data"];
        if (string.IsNullOrEmpty(playerId) || string.IsNullOrEmpty(data) || SecretOf == null) return false;
        var secret = SecretOf(playerId);
        return secret != null && ConsentPage.Accepts(playerId, data, secret);
    }

    private static byte[] Page(string name)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("Tumbletap.Backend.Local.Terms." + name)
            ?? throw new InvalidOperationException("The page " + name + " is not built into the server");
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }
}
