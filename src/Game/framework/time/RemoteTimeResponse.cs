namespace Kelvane.Core.TimeService;

/// <summary>The body of the backend's time endpoint: { "data": { "time": ISO 8601 text } }.</summary>
public class RemoteTimeResponse
{
    public const string ContentType = "application/vnd.kelvane.time.now-utc.v1+json";

    public BodyDataModel? data;

    public class BodyDataModel
    {
        public DateTimeOffset? time;
    }
}
