using Kelvane.Patterns.Observer;

/// <summary>One advert event as the game's ad service passes it on: what happened, whether it went well, and to which placement.</summary>
public class AdCallbackData : CallbackData
{
    private readonly AdOperation _operation;
    private readonly bool _success;
    private readonly string _adUnit;

    public AdCallbackData(bool success, AdOperation operation, string adUnit)
    {
        _operation = operation;
        _success = success;
        _adUnit = adUnit ?? Kelvane.QuillmoorAdService.kAdReasonUnknown;
    }

    public AdOperation Operation => _operation;

    public bool Success => _success;

    /// <summary>The placement name, or "Unknown" for an error that names none.</summary>
    public string AdUnit => _adUnit;

    /// <summary>Whether the event ends the advert: completed, closed, failed to show, or an error.</summary>
    public bool WasAdCompleted() => _operation is AdOperation.Complete or AdOperation.UserCancel or AdOperation.ShowFailure or AdOperation.Error;
}
