using Kelvane.Patterns.Observer;

/// <summary>A clip the audio service has finished loading.</summary>
public class AudioLoadedCallbackData : CallbackData
{
    public AudioLoadedCallbackData(string id, AudioService.AudioType type)
    {
        ID = id;
        Type = type;
    }

    /// <summary>The clip's name.</summary>
    public string ID { get; }

    public AudioService.AudioType Type { get; }
}
