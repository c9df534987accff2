using System.Collections;
using System.Globalization;
using System.Text.Json;
using Kelvane.Core.CommunicationServices.Http.Platform;
using Kelvane.Core.Debug;
using Tumbletap.Engine;
using Lifecycle = Kelvane.Core.AppLifecycle.AppLifecycle;

namespace Kelvane;

/// <summary>
/// Turns prices in local currencies into US dollars for revenue reports. Owns the table of dollars per unit of each
/// currency, downloaded at most once a day from the exchange-rate endpoint into "QRT_CurrencyTable.json" and read
/// back from that file at each refresh, which runs as a routine on the lifecycle object.
/// </summary>
public class CurrencyConversionService : Service
{
    public const string CurrencyCode_USD = "USD";
    public const string RatesMember = "rates";
    public const float AttemptCooldownSeconds = 60f;
    public const float ErrorRetrySeconds = 300f;
    public const float DownloadRetrySeconds = 86400f;
    public const int RequestTimeoutSeconds = 30;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(CurrencyConversionService));
    private static readonly DateTime _unixStartTime = DateTime.UnixEpoch;

    private readonly string _currencyTableFile = "QRT_CurrencyTable.json";
    private readonly TimeSpan _retrieveThreshold = TimeSpan.FromHours(24);
    private readonly Func<string?> _currencyConversionURL;
    private readonly string _folder;
    private readonly Func<DateTime> _utcNow;
    private readonly Func<string, Task<RateTableDownload>> _download;
    private Dictionary<string, double> _currencyToUSD = new(StringComparer.Ordinal);
    private DateTime _lastTimeTableRetrieved = _unixStartTime;
    private DateTime _timeRefreshRequired = _unixStartTime;
    private bool _isRefreshInProgress;
    private float _retrieveCooldown;

    /// <param name="currencyConversionURL">The endpoint's address, asked at each attempt; empty or none skips the attempt.</param>
    /// <param name="folder">The folder of the cache file; the persistent data folder when none.</param>
    public CurrencyConversionService(Func<string?> currencyConversionURL, string? folder = null, Func<DateTime>? utcNow = null,
        Func<string, Task<RateTableDownload>>? download = null)
    {
        ArgumentNullException.ThrowIfNull(currencyConversionURL);
        _currencyConversionURL = currencyConversionURL;
        _folder = folder ?? Application.PersistentDataPath;
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
        _download = download ?? Download;
    }

    /// <summary>Seconds until the next refresh attempt.</summary>
    public float RetrieveCooldown => _retrieveCooldown;

    /// <summary>Whether a refresh routine is running.</summary>
    public bool IsRefreshInProgress => _isRefreshInProgress;

    private string CachePath => Path.Combine(_folder, _currencyTableFile);

    public bool HasRetrievedTable() => (long)(_lastTimeTableRetrieved - _unixStartTime).TotalSeconds != 0;

    public string GetConversionFilename() => _currencyTableFile;

    /// <summary>The rate from one currency to another: 1 for equal codes, else both must be in the table (the dollar needs none).</summary>
    public bool GetRateForConversion(string originalType, string destinationType, out double conversionRate)
    {
        conversionRate = 0;
        if (string.Equals(originalType, destinationType, StringComparison.Ordinal))
        {
            conversionRate = 1;
            return true;
        }

        if (!_currencyToUSD.TryGetValue(originalType, out double original))
        {
            return false;
        }

        if (string.Equals(destinationType, CurrencyCode_USD, StringComparison.Ordinal))
        {
            conversionRate = original;
            return true;
        }

        if (!_currencyToUSD.TryGetValue(destinationType, out double destination))
        {
            return false;
        }

        conversionRate = original / destination;
        return true;
    }

    public bool ConvertCurrency(string originalType, double originalValue, string destinationType, out double destinationValue)
    {
        destinationValue = 0;
        if (!GetRateForConversion(originalType, destinationType, out double rate) || rate <= 0)
        {
            return false;
        }

        destinationValue = originalValue * rate;
        return true;
    }

    public override void HandleUpdate(float deltaTime)
    {
        _retrieveCooldown -= deltaTime;
        if (_retrieveCooldown < 0)
        {
            _retrieveCooldown = AttemptCooldownSeconds;
            if (EngineLoop.IsRunning)
            {
                Lifecycle.GetInstance().StartRoutine(RefreshConversionData());
            }
        }
    }

    /// <summary>A table that has fallen due while the app was away is refreshed at the next update.</summary>
    public override void OnApplicationDidEnterForeground()
    {
        if (HasRetrievedTable())
        {
            _retrieveCooldown = (float)Math.Min(_retrieveCooldown, (_timeRefreshRequired - _utcNow()).TotalSeconds);
        }
        else
        {
            _retrieveCooldown = 0;
        }
    }

    /// <summary>Downloads the table when the cache is missing or a day old, then loads the cache, and sets when to try next.</summary>
    public IEnumerator RefreshConversionData()
    {
        string? address = _currencyConversionURL();
        if (_isRefreshInProgress || string.IsNullOrEmpty(address))
        {
            yield break;
        }

        _isRefreshInProgress = true;
        bool error = false;
        bool downloaded = false;
        string path = CachePath;
        bool download = true;
        try
        {
            if (File.Exists(path))
            {
                // The write time, not the creation time: a replaced file keeps its creation time on some systems.
                _timeRefreshRequired = File.GetLastWriteTimeUtc(path) + _retrieveThreshold;
                download = _utcNow() > _timeRefreshRequired;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.Warn("[CurrencyConversionService] The cached rate table's details could not be read: " + e.Message);
        }

        if (download)
        {
            Task<RateTableDownload> request = StartDownload(address);
            yield return new WaitUntil(() => request.IsCompleted);
            (downloaded, error) = Store(request, path);
        }

        if (!LoadCache(path))
        {
            error = true;
        }

        _isRefreshInProgress = false;
        if (error)
        {
            _retrieveCooldown = ErrorRetrySeconds;
        }
        else if (downloaded)
        {
            _retrieveCooldown = DownloadRetrySeconds;
        }
        else
        {
            _retrieveCooldown = (float)Math.Max(0, (_timeRefreshRequired - _utcNow()).TotalSeconds);
        }
    }

    /// <summary>The table's dollars per unit from a rate document; null with the reason when it holds no "rates" object.</summary>
    internal static Dictionary<string, double>? ParseTable(string text, out string reason)
    {
        reason = string.Empty;
        try
        {
            using JsonDocument document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty(RatesMember, out JsonElement rates)
                || rates.ValueKind != JsonValueKind.Object)
            {
                reason = "it has no \"rates\" object";
                return null;
            }

            var table = new Dictionary<string, double>(StringComparer.Ordinal);
            foreach (JsonProperty rate in rates.EnumerateObject())
            {
                // A rate of 0 would become an infinite dollar value, so only positive finite rates are taken.
                if (rate.Value.ValueKind != JsonValueKind.Number || !rate.Value.TryGetDouble(out double units) || !double.IsFinite(units) || units <= 0)
                {
                    Debug.Warn("[CurrencyConversionService] The rate of " + rate.Name + " is skipped: " + rate.Value.GetRawText());
                    continue;
                }

                table[rate.Name] = 1.0 / units;
            }

            return table;
        }
        catch (JsonException e)
        {
            reason = e.Message;
            return null;
        }
    }

    private static async Task<RateTableDownload> Download(string address)
    {
        using var request = new WebRequest
        {
            Method = HttpMethod.Get.Method,
            Uri = new Uri(address, UriKind.Absolute),
            Timeout = RequestTimeoutSeconds,
            DownloadHandler = new DownloadHandlerBuffer(),
        };
        WebRequestAsyncOperation operation = request.SendWebRequest();
        await operation.Completion.ConfigureAwait(false);
        return request.IsNetworkError
            ? new RateTableDownload(request.Error ?? "Network error", request.ResponseCode, null)
            : new RateTableDownload(null, request.ResponseCode, request.DownloadHandler?.Data);
    }

    private Task<RateTableDownload> StartDownload(string address)
    {
        try
        {
            return _download(address);
        }
        catch (Exception e) when (e is ArgumentException or UriFormatException or InvalidOperationException)
        {
            return Task.FromResult(new RateTableDownload(e.Message, 0, null));
        }
    }

    // Only a success answer that is a rate table replaces the cache, so an error page never stands as the table.
    private (bool Downloaded, bool Error) Store(Task<RateTableDownload> request, string path)
    {
        RateTableDownload answer = request.IsCompletedSuccessfully ? request.Result : new RateTableDownload(request.Exception?.GetBaseException().Message ?? "Cancelled", 0, null);
        if (!answer.IsSuccess || answer.Body is null)
        {
            Debug.Warn("[CurrencyConversionService] The rate table could not be downloaded: " + (answer.NetworkError ?? "status " + answer.Status.ToString(CultureInfo.InvariantCulture)));
            return (false, true);
        }

        string text;
        try
        {
            text = new System.Text.UTF8Encoding(false, true).GetString(answer.Body);
        }
        catch (System.Text.DecoderFallbackException)
        {
            Debug.Warn("[CurrencyConversionService] The downloaded rate table is not text");
            return (false, true);
        }

        if (ParseTable(text, out string reason) is null)
        {
            Debug.Warn("[CurrencyConversionService] The downloaded rate table is refused: " + reason);
            return (false, true);
        }

        try
        {
            AtomicFile.WriteAllBytes(path, answer.Body);
            _timeRefreshRequired = File.GetLastWriteTimeUtc(path) + _retrieveThreshold;
            return (true, false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.Warn("[CurrencyConversionService] The rate table could not be cached: " + e.Message);
            return (false, true);
        }
    }

    private bool LoadCache(string path)
    {
        string text;
        try
        {
            if (!File.Exists(path))
            {
                return true;
            }

            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.Warn("[CurrencyConversionService] The cached rate table could not be read: " + e.Message);
            return false;
        }

        Dictionary<string, double>? table = ParseTable(text, out string reason);
        if (table is null)
        {
            Debug.Warn("[CurrencyConversionService] The cached rate table is refused: " + reason);
            return false;
        }

        _currencyToUSD = table;
        _lastTimeTableRetrieved = _utcNow();
        return true;
    }
}
