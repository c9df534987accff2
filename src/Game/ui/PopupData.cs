using Kelvane.Patterns.Observer;

/// <summary>The content of an information popup request.</summary>
public class PopupData : CallbackData
{
    /// <summary>Called once the popup is dismissed.</summary>
    public Action? _callbackDismissed;

    /// <summary>Stack the popup over the current one with dismissal; when false it is queued.</summary>
    public bool _shouldStack = true;
}
