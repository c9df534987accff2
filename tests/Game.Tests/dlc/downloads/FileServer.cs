using System.Collections.Concurrent;
using System.Security.Cryptography;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.DLC.Downloads;

/// <summary>
/// A loopback file server that records every request's headers and answers each one as its script says, for the
/// answers a well-behaved backend never gives: a range ignored, refused or served from a changed file, a body
/// trickled or held back.
/// </summary>
public sealed class FileServer : IDisposable
{
    public const int CutBytes = 64 * 1024;
    public const int TrickleBytes = 1024;

    private readonly ConcurrentDictionary<string, byte[]> files = new();
    private readonly LoopbackHttpServer server;

    public FileServer()
    {
        server = LoopbackHttpServer.Start(app => app.MapGet("/files/{name}", Answer));
    }

    public enum Behaviour
    {
        /// <summary>Serves the file, a range only when its If-Range names the file's tag.</summary>
        Normal,

        /// <summary>Promises the whole length, sends 64 KiB and closes the connection.</summary>
        CutAfter64K,

        /// <summary>Answers 200 with the whole file whatever range was asked.</summary>
        IgnoreRange,

        /// <summary>Answers 416.</summary>
        RangeNotSatisfiable,

        /// <summary>Answers 206 from the asked start without looking at If-Range.</summary>
        RangeWithoutCheck,

        /// <summary>Sends the file 1 KiB at a time, one piece each time the gate opens.</summary>
        Trickle,

        /// <summary>Waits for the gate, then serves normally.</summary>
        Hold,
    }

    public ConcurrentQueue<Recorded> Requests { get; } = new();

    /// <summary>The behaviour of each request in turn; once it is empty, requests are served normally.</summary>
    public ConcurrentQueue<Behaviour> Script { get; } = new();

    public SemaphoreSlim Gate { get; } = new(0);

    public string Url(string name) => server.Url("/files/" + name);

    public void Put(string name, byte[] bytes) => files[name] = bytes;

    public void Dispose()
    {
        Gate.Release(10000);
        server.Dispose();
    }

    private static string Tag(byte[] bytes) => "\"" + Convert.ToHexStringLower(MD5.HashData(bytes)) + "\"";

    private static long RangeStart(HttpRequest request) =>
        request.Headers.Range.ToString() is { Length: > 6 } range && long.TryParse(range[6..].TrimEnd('-'), out long start) ? start : -1;

    private async Task Answer(HttpContext context, string name)
    {
        Requests.Enqueue(new Recorded(context.Request.Headers.ToDictionary(h => h.Key, h => h.Value.ToString(), StringComparer.OrdinalIgnoreCase)));
        if (!files.TryGetValue(name, out byte[]? bytes))
        {
            context.Response.StatusCode = 404;
            return;
        }

        Behaviour behaviour = Script.TryDequeue(out Behaviour next) ? next : Behaviour.Normal;
        HttpResponse response = context.Response;
        response.Headers.ETag = Tag(bytes);
        response.Headers.AcceptRanges = "bytes";
        long start = RangeStart(context.Request);
        bool ranged = start >= 0 && start < bytes.Length && (behaviour == Behaviour.RangeWithoutCheck || context.Request.Headers.IfRange == Tag(bytes));
        switch (behaviour)
        {
            case Behaviour.RangeNotSatisfiable:
                response.StatusCode = 416;
                response.Headers.ContentRange = "bytes */" + bytes.Length;
                return;
            case Behaviour.IgnoreRange:
                ranged = false;
                break;
            case Behaviour.Hold:
                await Gate.WaitAsync(context.RequestAborted);
                break;
        }

        int from = ranged ? (int)start : 0;
        response.StatusCode = ranged ? 206 : 200;
        response.ContentLength = bytes.Length - from;
        if (ranged)
        {
            response.Headers.ContentRange = "bytes " + from + "-" + (bytes.Length - 1) + "/" + bytes.Length;
        }

        switch (behaviour)
        {
            case Behaviour.CutAfter64K:
                await response.Body.WriteAsync(bytes.AsMemory(from, Math.Min(CutBytes, bytes.Length - from)), context.RequestAborted);
                await response.Body.FlushAsync(context.RequestAborted);
                await Task.Delay(100, context.RequestAborted);
                context.Abort();
                return;
            case Behaviour.Trickle:
                for (int at = from; at < bytes.Length; at += TrickleBytes)
                {
                    await Gate.WaitAsync(context.RequestAborted);
                    await response.Body.WriteAsync(bytes.AsMemory(at, Math.Min(TrickleBytes, bytes.Length - at)), context.RequestAborted);
                    await response.Body.FlushAsync(context.RequestAborted);
                }

                return;
            default:
                await response.Body.WriteAsync(bytes.AsMemory(from), context.RequestAborted);
                return;
        }
    }

    public sealed record Recorded(IReadOnlyDictionary<string, string> Headers)
    {
        public string? Header(string name) => Headers.TryGetValue(name, out string? value) ? value : null;
    }
}
