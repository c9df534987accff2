using System.Security.Cryptography;
using System.Text;

namespace Tumbletap.Platform.AdvertisingId;

/// <summary>
/// Our desktop stand-in for the advertising identifier: answers on a worker thread with an identifier made from the
/// device id, so it stays the same for the install without revealing the device id itself; tracking allowed, no error.
/// </summary>
public sealed class AdvertisingIdStandIn : IAdvertisingIdClient
{
    private readonly string deviceId;

    public AdvertisingIdStandIn(string deviceId)
    {
        this.deviceId = deviceId ?? string.Empty;
    }

    /// <summary>The identifier the stand-in gives for a device id, in the usual 8-4-4-4-12 form.</summary>
    public static string IdentifierFor(string deviceId)
    {
        byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes("advertising:" + deviceId));
        return new Guid(hash.AsSpan(0, 16)).ToString("D");
    }

    public void RequestAdvertisingIdentifier(Action<string, bool, string> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        string identifier = IdentifierFor(deviceId);
        ThreadPool.QueueUserWorkItem(_ => answer(identifier, true, string.Empty));
    }
}
