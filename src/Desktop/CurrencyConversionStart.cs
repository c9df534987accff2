using Kelvane;
using Kelvane.Core.Services;

namespace Tumbletap.Desktop;

/// <summary>
/// Registers the currency conversion service when in-app purchases are on. Its endpoint is the setting
/// <see cref="AddressVariable"/>; unset, the backend's "/latest.json": the embedded one's once it listens, or the
/// running backend named on the command line. Without either there is no address, so no attempt is made.
/// </summary>
public static class CurrencyConversionStart
{
    public const string AddressVariable = "TUMBLETAP_EXCHANGE_RATES_URL";
    public const string RatesPath = "/latest.json";

    /// <summary>The embedded backend of this run, set once it is started.</summary>
    public static EmbeddedBackend? Backend { get; set; }

    /// <summary>The address of a backend that runs on its own, when the command line names one.</summary>
    public static string? ExternalBackend { get; set; }

    public static void Register()
    {
        if (!VersionManager.IsFeatureEnabled(Features.eIAPs) || ServiceManager.Get<CurrencyConversionService>() != null) return;
        ServiceManager.Add(new CurrencyConversionService(Address));
    }

    /// <summary>The endpoint now: the setting, else the backend's table, else none.</summary>
    public static string? Address() => AddressOn(AddressVariable, RatesPath);

    /// <summary>
    /// The address the setting <paramref name="variable"/> names, else <paramref name="path"/> on the running backend:
    /// the one the command line names, else the embedded one once it listens; null without either.
    /// </summary>
    public static string? AddressOn(string variable, string path)
    {
        var setting = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrWhiteSpace(setting)) return setting.Trim();
        if (ExternalBackend != null) return ExternalBackend.TrimEnd('/') + path;
        return Backend?.Ready is { IsCompletedSuccessfully: true, Result: { } running } ? running.BaseAddress + path : null;
    }
}
