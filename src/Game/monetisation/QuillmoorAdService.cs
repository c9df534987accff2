namespace Kelvane;

/// <summary>The advertising service; here, the callbacks it tells about every advert event (the audio follows them).</summary>
public class QuillmoorAdService : Service
{
    private readonly List<Action<AdCallbackData>> audioCallbacks = new();

    public void SetAudioCallback(Action<AdCallbackData> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        audioCallbacks.Add(callback);
    }

    /// <summary>Tells every audio callback about an advert event, in the order they were added.</summary>
    public void ReportAdEvent(AdCallbackData data)
    {
        foreach (Action<AdCallbackData> callback in audioCallbacks.ToArray())
        {
            callback(data);
        }
    }
}
