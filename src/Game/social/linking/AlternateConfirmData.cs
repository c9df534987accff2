using Kelvane.GameManager;

/// <summary>
/// The content of the popup that confirms an account switch (and of the sign-out warning): the network, both
/// players' data and the choice being confirmed; the answers are the confirm data's two callbacks.
/// </summary>
public class AlternateConfirmData : PopupConfirmData
{
    public SocialNetwork _socialProvider;
    public GetRelinkingPlayersResult? _playerResult;
    public Core.SocialLinking.RelinkingResult _relinkingResult;
}
