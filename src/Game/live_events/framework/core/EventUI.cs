/// <summary>How an event shows itself in one active state: its HUD button, its popups, texts and panel templates.</summary>
public class EventUI
{
    public string pairedHUD = string.Empty;

    public bool showInfoPopupOnActivation;

    public bool showPairedPopupOnActivation;

    public bool showAreYouSurePopup;

    public PopupType pairedIntroPopup;

    public PopupType pairedProgressPopup;

    public PopupType pairedResultPopup;

    public EventText[] texts = [];

    public EventMeta[] metaData = [];

    public bool allowPopupsOnLaunch;

    /// <summary>The text of the first entry whose placement is <paramref name="placement"/>; empty when there is none.</summary>
    public string GetText(string placement)
    {
        foreach (EventText? entry in texts ?? [])
        {
            if (entry is not null && string.Equals(entry.placement, placement, StringComparison.Ordinal))
            {
                return entry.text ?? string.Empty;
            }
        }

        return string.Empty;
    }

    public string GetMeta(string placement) => EventMeta.Find(metaData, placement);
}
