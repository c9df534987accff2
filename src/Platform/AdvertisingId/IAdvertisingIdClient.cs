namespace Tumbletap.Platform.AdvertisingId;

/// <summary>The device's advertising identifier as the game asks for it: the answer comes later, possibly on another thread.</summary>
public interface IAdvertisingIdClient
{
    /// <summary>Asks for the identifier; <paramref name="answer"/> gets the identifier, whether tracking is allowed and an error text.</summary>
    void RequestAdvertisingIdentifier(Action<string, bool, string> answer);
}
