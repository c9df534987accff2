using System.Diagnostics;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;
using Tumbletap.Backend.Local.Faults;
using Tumbletap.Backend.Local.Http;
using Tumbletap.Backend.Local.Store;

namespace Tumbletap.Backend.Local.Hosting;

/// <summary>
/// What runs around every route: one log line per request, our own answers for failures and unknown routes,
/// the fault plan and the "X-Game-Code" check.
/// </summary>
public sealed class BackendPipeline
{
    public const string GameCodeHeader = "X-Game-Code";
    public const string UnknownRoute = "(unknown route)";

    /// <summary>How long a client turned away with 503 is asked to wait, in seconds.</summary>
    public const string RetryAfterSeconds = "1";

    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;

    private static readonly TimeSpan TruncateDrain = TimeSpan.FromMilliseconds(100);

    // Made once: every request writes this line, and the one-off form costs a parse and boxes on each call.
    private static readonly Action<ILogger, string, string, int, double, Exception?> RequestLine =
        LoggerMessage.Define<string, string, int, double>(LogLevel.Information, default, "{Method} {Route} {Status} {Duration} ms");

    private readonly ILogger requests;
    private readonly FaultPlan? faults;
    private readonly TimeProvider clock;

    public BackendPipeline(ILoggerFactory loggers, FaultPlan? faults, TimeProvider clock)
    {
        requests = loggers.CreateLogger("Tumbletap.Backend.Local.Requests");
        this.faults = faults;
        this.clock = clock;
    }

    /// <summary>The route template of a request as the route tables write it, or <see cref="UnknownRoute"/>.</summary>
    public static string RouteOf(HttpContext context) =>
        context.GetEndpoint() is RouteEndpoint endpoint && endpoint.RoutePattern.RawText is { } text ? "/" + text.TrimStart('/') : UnknownRoute;

    public async Task LogAndGuard(HttpContext context, RequestDelegate next)
    {
        var started = Stopwatch.GetTimestamp();
        try
        {
            await next(context);
            if (context.GetEndpoint() == null && !context.Response.HasStarted)
            {
                await Answers.Error(context, StatusCodes.Status404NotFound, "No such route");
            }
        }
        catch (BadHttpRequestException exception) when (!context.RequestAborted.IsCancellationRequested)
        {
            // The server itself found the request malformed (a broken chunked body, say): the client's fault, never ours.
            requests.LogWarning("{Method} {Route} was malformed: {Message}", context.Request.Method, RouteOf(context), exception.Message);
            if (!context.Response.HasStarted)
            {
                context.Response.Clear();
                await Answers.Error(context, exception.StatusCode, "The request is malformed");
            }
        }
        catch (Exception exception) when (IsSaturation(exception) && !context.RequestAborted.IsCancellationRequested)
        {
            // A write that cannot be taken now is answered so the client tries again shortly, never as a failure of the server.
            requests.LogWarning("{Method} {Route} was turned away: {Message}", context.Request.Method, RouteOf(context), exception.Message);
            if (!context.Response.HasStarted)
            {
                context.Response.Clear();
                context.Response.Headers.RetryAfter = RetryAfterSeconds;
                await Answers.Error(context, StatusCodes.Status503ServiceUnavailable, "The server is busy; try again shortly");
            }
        }
        catch (Exception exception) when (!context.RequestAborted.IsCancellationRequested)
        {
            requests.LogError("{Method} {Route} failed: {Kind}: {Message}", context.Request.Method, RouteOf(context), exception.GetType().Name, exception.Message);
            if (!context.Response.HasStarted)
            {
                context.Response.Clear();
                await Answers.Error(context, StatusCodes.Status500InternalServerError, "The server failed to answer");
            }
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            if (requests.IsEnabled(LogLevel.Information))
            {
                RequestLine(requests, context.Request.Method, RouteOf(context), context.Response.StatusCode, Math.Round(Stopwatch.GetElapsedTime(started).TotalMilliseconds, 1), null);
            }
        }
    }

    /// <summary>The store's writer is full, or the database stayed locked past its busy timeout (by a program other than this server).</summary>
    private static bool IsSaturation(Exception exception) =>
        exception is StoreBusyException or Microsoft.Data.Sqlite.SqliteException { SqliteErrorCode: SqliteBusy or SqliteLocked };

    public async Task ApplyFaults(HttpContext context, RequestDelegate next)
    {
        var rule = faults?.Take(context.Request.Method, RouteOf(context));
        if (rule == null)
        {
            await next(context);
            return;
        }

        switch (rule.Action)
        {
            case FaultAction.Delay:
                await Task.Delay(TimeSpan.FromMilliseconds(rule.Milliseconds), clock, context.RequestAborted);
                await next(context);
                return;
            case FaultAction.Status:
                await Answers.Write(context, rule.Status, MediaTypes.Json, System.Text.Encoding.UTF8.GetBytes(rule.Body ?? string.Empty));
                return;
        }

        var original = context.Response.Body;
        var buffer = new MemoryStream();
        context.Response.Body = buffer;
        try
        {
            await next(context);
        }
        finally
        {
            context.Response.Body = original;
        }

        var body = buffer.ToArray();
        var sent = Math.Min(rule.Bytes, body.Length);
        var response = context.Response;
        switch (rule.Action)
        {
            case FaultAction.Cut:
                response.ContentLength = sent;
                await original.WriteAsync(body.AsMemory(0, sent), context.RequestAborted);
                break;
            case FaultAction.Truncate:
                response.ContentLength = body.Length;
                await original.WriteAsync(body.AsMemory(0, sent), context.RequestAborted);
                await original.FlushAsync(context.RequestAborted);

                // An abort drops what the server has not yet handed to the socket, so the part goes out first.
                await Task.Delay(TruncateDrain, context.RequestAborted);
                context.Abort();
                break;
            case FaultAction.Stall:
                response.ContentLength = body.Length;
                await original.WriteAsync(body.AsMemory(0, sent), context.RequestAborted);
                await original.FlushAsync(context.RequestAborted);
                await Task.Delay(TimeSpan.FromMilliseconds(rule.Milliseconds), clock, context.RequestAborted);
                await original.WriteAsync(body.AsMemory(sent), context.RequestAborted);
                break;
        }
    }

    public async Task CheckGameCode(HttpContext context, RequestDelegate next)
    {
        var endpoint = context.GetEndpoint();
        if (endpoint != null && endpoint.Metadata.GetMetadata<GameCodeExempt>() == null && !HasGameCode(context))
        {
            await Answers.Error(context, StatusCodes.Status403Forbidden, "Unknown game code");
            return;
        }

        await next(context);
    }

    /// <summary>True when every value of the header (sent once, twice, or joined with commas) is the game code.</summary>
    public static bool HasGameCode(HttpContext context)
    {
        var any = false;
        foreach (var value in context.Request.Headers[GameCodeHeader])
        {
            foreach (var part in (value ?? string.Empty).Split(','))
            {
                if (part.Trim() != LocalBackendOptions.GameCode) return false;
                any = true;
            }
        }

        return any;
    }
}
