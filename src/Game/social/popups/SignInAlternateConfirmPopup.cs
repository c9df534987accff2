/// <summary>Confirms switching to the other account's save; the confirmation set-up plus the network's name.</summary>
public class SignInAlternateConfirmPopup : ConfirmPopup
{
    [NonSerialized] public AlternateConfirmData? _data;

    public void Initialise(AlternateConfirmData data)
    {
        base.Initialise(data);
        _data = data;
    }
}
