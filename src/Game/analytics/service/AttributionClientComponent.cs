using Tumbletap.Engine;
using Tumbletap.Platform.Attribution;

namespace Kelvane.Core.Analytics;

/// <summary>The attribution client's component on its persistent object: holds the client it started for the run.</summary>
public class AttributionClientComponent : Component
{
    public IAttributionClient? Client { get; private set; }

    public void StartClient(IAttributionClient client, AttributionConfig config)
    {
        ArgumentNullException.ThrowIfNull(client);
        Client = client;
        client.Start(config);
    }
}
