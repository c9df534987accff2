using System.Collections;
using System.Text.Json;
using Kelvane.Core.CommunicationServices.Http;
using Kelvane.Core.Debug;
using Tumbletap.Engine;
using Lifecycle = Kelvane.Core.AppLifecycle.AppLifecycle;

namespace Kelvane;

/// <summary>
/// Asks the remote kill switch how much product analytics may receive: one request at a time, stepped on the
/// lifecycle object, retried every 30 s until an answer arrives, which is handed to the callback once.
/// </summary>
public class AmplitudeKillSwitchService : Service
{
    public const string kApiKeyIdentifier = "x-api-key";
    public const string AnalyticsMember = "analytics";
    public const float RetrySeconds = 30f;

    /// <summary>An answer larger than this is not read.</summary>
    public const int MaxAnswerBytes = 16 * 1024;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(AmplitudeKillSwitchService));

    private readonly string _endpointUrl = string.Empty;
    private readonly string _apiKey = string.Empty;
    private readonly Action<TrackingOption> _requestCallback;
    private readonly IHttpRequestProvider? _transport;
    private bool _isRequestInProgress;

    /// <param name="transport">Where requests go; the HTTP layer's own when none.</param>
    public AmplitudeKillSwitchService(string endpointUrl, string apiKey, Action<TrackingOption> callback, IHttpRequestProvider? transport = null)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _endpointUrl = endpointUrl ?? string.Empty;
        _apiKey = apiKey ?? string.Empty;
        _requestCallback = callback;
        _transport = transport;
    }

    public bool IsRequestInProgress => _isRequestInProgress;

    /// <summary>Starts the request routine unless one runs already.</summary>
    public void TryRequestKillSwitchStrategy()
    {
        if (_isRequestInProgress)
        {
            return;
        }

        _isRequestInProgress = true;
        Lifecycle.GetInstance().StartRoutine(RequestKillSwitchStrategy());
    }

    /// <summary>The option an answer gives, or null when the body is not an object with an "analytics" member.</summary>
    public static TrackingOption? ReadAnswer(byte[]? body)
    {
        if (body is null || body.Length == 0 || body.Length > MaxAnswerBytes)
        {
            return null;
        }

        try
        {
            using JsonDocument document = JsonDocument.Parse(body);
            if (document.RootElement.ValueKind != JsonValueKind.Object || !document.RootElement.TryGetProperty(AnalyticsMember, out JsonElement mode))
            {
                return null;
            }

            string? text = mode.ValueKind == JsonValueKind.String ? mode.GetString() : null;
            return text switch
            {
                "ALL" => TrackingOption.eAll,
                "VITAL" => TrackingOption.eVital,
                _ => TrackingOption.eNone,
            };
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private IEnumerator RequestKillSwitchStrategy()
    {
        // The first request waits a frame, so whoever asked has finished setting up before any answer is handled.
        yield return null;
        if (string.IsNullOrEmpty(_endpointUrl))
        {
            _isRequestInProgress = false;
            yield break;
        }

        while (true)
        {
            Task<HttpResponse> request = Send();
            yield return new WaitUntil(() => request.IsCompleted);
            TrackingOption? option = null;
            if (request.IsCompletedSuccessfully && request.Result.NetworkSuccess)
            {
                option = ReadAnswer(request.Result.Body);
            }

            if (option is { } answered)
            {
                _requestCallback(answered);
                _isRequestInProgress = false;
                yield break;
            }

            // The line names neither the address nor the key: both are deployment settings.
            Debug.Warn("[Amplitude] The kill switch gave no answer (" + Reason(request) + "); asking again in 30 s");
            yield return new WaitForSecondsRealtime(RetrySeconds);
        }
    }

    private Task<HttpResponse> Send()
    {
        try
        {
            HttpRequestBuilder request = new HttpRequestBuilder(_endpointUrl).Get().AddHeader(kApiKeyIdentifier, _apiKey);
            return _transport is null ? HttpRequestService.SendAsync(request) : HttpRequestService.SendAsync(request, _transport);
        }
        catch (Exception e) when (e is UriFormatException or ArgumentException or InvalidOperationException)
        {
            return Task.FromException<HttpResponse>(e);
        }
    }

    private static string Reason(Task<HttpResponse> request)
    {
        if (!request.IsCompletedSuccessfully)
        {
            return "the request failed: " + (request.Exception?.GetBaseException().GetType().Name ?? "cancelled");
        }

        return request.Result.NetworkSuccess ? "status " + request.Result.ResultCode : "no connection";
    }
}
