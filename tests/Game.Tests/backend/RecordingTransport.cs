using Kelvane.Core.CommunicationServices.Http;
using Kelvane.Core.CommunicationServices.Http.RequestHandlers;

namespace Tumbletap.Game.Tests.Backend;

/// <summary>The real transport, recording every request as it went out and the status it got, with a hook that may hold a request back.</summary>
internal sealed class RecordingTransport : IHttpRequestProvider
{
    private readonly IHttpRequestProvider inner = new EngineHttpRequestProvider();
    private readonly object sync = new();
    private readonly List<(HttpRequestTemplate Request, int Status)> exchanges = new();
    private int inFlight;

    /// <summary>Awaited before a request goes out.</summary>
    public Func<HttpRequestTemplate, Task>? BeforeSend { get; set; }

    /// <summary>Called with each answer's status.</summary>
    public Action<HttpRequestTemplate, int>? AfterAnswer { get; set; }

    /// <summary>Requests sent and not yet answered.</summary>
    public int InFlight => Volatile.Read(ref inFlight);

    public IReadOnlyList<(HttpRequestTemplate Request, int Status)> Exchanges
    {
        get
        {
            lock (sync)
            {
                return exchanges.ToArray();
            }
        }
    }

    public IEnumerable<HttpRequestTemplate> Sent(string method, string pathStart) =>
        Exchanges.Select(exchange => exchange.Request).Where(request => request.Method == method && request.Url.AbsolutePath.StartsWith(pathStart, StringComparison.Ordinal));

    public async Task<IHttpResponse> SendRequestAsync(IHttpRequestHandler handler)
    {
        HttpRequestTemplate request = handler.RequestDetails.Clone();
        if (BeforeSend is { } before)
        {
            await before(request);
        }

        IHttpResponse response;
        Interlocked.Increment(ref inFlight);
        try
        {
            response = await inner.SendRequestAsync(handler);
        }
        finally
        {
            Interlocked.Decrement(ref inFlight);
        }

        lock (sync)
        {
            exchanges.Add((request, response.ResultCode));
        }

        AfterAnswer?.Invoke(request, response.ResultCode);
        return response;
    }
}
