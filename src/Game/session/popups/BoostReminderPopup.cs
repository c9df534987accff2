using Tumbletap.Engine;

/// <summary>Points arrows at the boost buttons of the board and draws the given object above the popup.</summary>
public class BoostReminderPopup : TFBPopup
{
    [NonSerialized] public BoostIcon[] _boostIcons = Array.Empty<BoostIcon>();
    [NonSerialized] public SceneObject? _raisedObject;

    /// <summary>Takes the boost buttons to point at and the object to draw above the popup.</summary>
    public void Initalise((BoostIcon[] Icons, SceneObject Raised) data)
    {
        _boostIcons = data.Icons ?? Array.Empty<BoostIcon>();
        _raisedObject = data.Raised;
    }
}
