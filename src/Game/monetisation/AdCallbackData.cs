/// <summary>One advert event as the advertising service reports it.</summary>
public class AdCallbackData
{
    public AdOperation _operation;
    public bool _success;
    public string _adUnit;

    public AdCallbackData(AdOperation operation, bool success, string adUnit = "")
    {
        _operation = operation;
        _success = success;
        _adUnit = adUnit;
    }
}
