/// <summary>Offers to load the save of the other account the player signed in with; the message set-up plus the choice callback.</summary>
public class SignInAlternateSavePopup : InfoPopup
{
    [NonSerialized] public AlternateSaveData? _data;

    public void Initialise(AlternateSaveData data)
    {
        base.Initialise(data);
        _data = data;
    }
}
