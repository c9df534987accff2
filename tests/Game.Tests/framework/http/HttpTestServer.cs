/*
 * Hosts two routes on a loopback server and keeps a copy of each request they receive. Both
 * handlers first pass the context to Record, which queues a RecordedRequest, and then write their
 * answer. Tests get addresses from Url, send, and read the Requests queue afterwards.
 */
using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Tumbletap.Game.Tests.Framework.Http;

/// <summary>A loopback server for the HTTP tests: it records every request and answers by route.</summary>
public sealed class HttpTestServer : IDisposable
{
    public HttpTestServer()
    {
        Server = LoopbackHttpServer.Start(app =>
        {
            app.Map("/echo", async (HttpContext context) =>
            {
                // Recording before answering means the request is already queued when the client
                // sees its response, so tests need no waiting.
                await Record(context);
                context.Response.Headers["X-Echo"] = "yes";
                context.Response.Headers["Set-Cookie"] = "sid=server-cookie-secret";
                context.Response.ContentType = "application/json";
                await context.Response.WriteAsync("{\"ok\":true,\"session\":{\"token\":\"server-token-secret\"}}");
            });
            app.Map("/status/{code:int}", async (HttpContext context, int code) =>
            {
                await Record(context);
                context.Response.StatusCode = code;
                // HTTP forbids a body on 204 and 304, and the server would reject the write.
                if (code != 204 && code != 304)
                {
                    await context.Response.WriteAsync("status " + code);
                }
            });
        });
    }

    public LoopbackHttpServer Server { get; }

    public ConcurrentQueue<RecordedRequest> Requests { get; } = new();

    public string Url(string path) => Server.Url(path);

    public void Dispose() => Server.Dispose();

    private async Task Record(HttpContext context)
    {
        // The body stream can be read just during the request, so its bytes are copied out.
        using var body = new MemoryStream();
        await context.Request.Body.CopyToAsync(body);
        var headers = new List<KeyValuePair<string, string>>();
        foreach (var header in context.Request.Headers)
        {
            headers.Add(new KeyValuePair<string, string>(header.Key, header.Value.ToString()));
        }

        Requests.Enqueue(new RecordedRequest(context.Request.Method, context.Request.Path, headers, body.ToArray()));
    }

    public sealed record RecordedRequest(string Method, string Path, IReadOnlyList<KeyValuePair<string, string>> Headers, byte[] Body)
    {
        /// <summary>
        /// Matches without regard to case and returns null when the header is absent.
        /// </summary>
        public string? Header(string name) =>
            Headers.Where(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)).Select(h => h.Value).FirstOrDefault();
    }
}
