using Kelvane;

/// <summary>
/// The cloud save the player hands its shared stores to: the blob of the last save and the requests to send it.
/// This form keeps the blob on the device only; nothing is sent anywhere.
/// </summary>
public class CloudSaveService : Service
{
    private string _saveData = string.Empty;

    /// <summary>Fetches the newest blob; this form has nothing to fetch.</summary>
    public virtual Task Load() => Task.CompletedTask;

    public virtual string GetSaveDataString() => _saveData;

    public virtual void SetSaveData(string data) => _saveData = data ?? string.Empty;

    /// <summary>Asks for the blob to be sent, labelled with what caused it.</summary>
    public virtual void RequestSave(string reason, bool immediate, bool force)
    {
    }
}
