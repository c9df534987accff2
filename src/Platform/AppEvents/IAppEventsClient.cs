namespace Tumbletap.Platform.AppEvents;

/// <summary>The app-events client: named app events with an optional value to sum, and purchases.</summary>
public interface IAppEventsClient
{
    void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object>? parameters);

    void LogPurchase(float amount, string currency, IReadOnlyDictionary<string, object>? parameters);
}
