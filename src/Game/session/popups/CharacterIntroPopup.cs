/// <summary>Introduces a character of the map by name; the name is set before the popup is queued.</summary>
public class CharacterIntroPopup : TFBPopup
{
    /// <summary>The character to introduce.</summary>
    public string Character { get; set; } = string.Empty;
}
