/*
 * Replaces the network with a queue of steps, each turning a request into a response or throwing.
 * Tests fill the queue through the chained methods before calling the service; each send then
 * records its request and takes the next step, or uses the fallback once the queue is empty.
 */
using System.Text;
using Kelvane.Core.CommunicationServices.Http;
using Kelvane.Core.CommunicationServices.Http.RequestHandlers;

namespace Tumbletap.Game.Tests.Backend;

/// <summary>A transport that answers from a script and records each request as it would have gone out, credentials applied.</summary>
internal sealed class ScriptedTransport : IHttpRequestProvider
{
    private readonly Queue<Func<HttpRequestTemplate, HttpResponse>> steps = new();

    public List<HttpRequestTemplate> Sent { get; } = new();

    /// <summary>The answer once the script has run out; null fails the test's request loudly.</summary>
    public Func<HttpRequestTemplate, HttpResponse>? Otherwise { get; set; }

    public static HttpResponse Response(int status, string? body = null, params (string Name, string Value)[] headers)
    {
        // Names are compared with case, so a lookup must cope with the spelling the test chose; a
        // repeated name keeps its last value.
        var map = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var (name, value) in headers)
        {
            map[name] = value;
        }

        // Status 0 stands for a failed network, and 1 to 399 counts as HTTP success. A null body
        // stays null, while an empty one becomes a zero-length array.
        return new HttpResponse(status, networkSuccess: status != 0, httpSuccess: status is > 0 and < 400, map, body is null ? null : Encoding.UTF8.GetBytes(body));
    }

    public ScriptedTransport Answer(int status, string? body = null, params (string Name, string Value)[] headers)
    {
        HttpResponse response = Response(status, body, headers);
        steps.Enqueue(_ => response);
        return this;
    }

    public ScriptedTransport Answer(int times, int status)
    {
        for (int i = 0; i < times; i++)
        {
            // With a single argument this binds to the overload with body and headers, so it does
            // not recurse.
            Answer(status);
        }

        return this;
    }

    public ScriptedTransport Then(Func<HttpRequestTemplate, HttpResponse> step)
    {
        steps.Enqueue(step);
        return this;
    }

    public ScriptedTransport Throw(Exception exception) => Then(_ => throw exception);

    public Task<IHttpResponse> SendRequestAsync(IHttpRequestHandler handler)
    {
        // Recorded before the step runs, so an attempt that throws is counted too.
        Sent.Add(handler.RequestDetails);
        Func<HttpRequestTemplate, HttpResponse> step = steps.Count > 0
            ? steps.Dequeue()
            : Otherwise ?? throw new InvalidOperationException("The script has no answer left");
        return Task.FromResult<IHttpResponse>(step(handler.RequestDetails));
    }

    public string? Header(int index, string name) => Sent[index].Headers.TryGetValue(name, out string? value) ? value : null;
}
