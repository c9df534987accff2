using Kelvane.Patterns.Observer;

/// <summary>The content of an information popup request: its texts, picture and the answer run once it has closed.</summary>
public class PopupData : CallbackData
{
    public Action? _callbackDismissed;
    public LocalisedTextData? _title;
    public LocalisedTextData? _body;
    public LocalisedTextData? _confirm;
    public SpriteData? _sprite;
    public bool _showDustSFX = true;
    public bool _shouldStack = true;
}
