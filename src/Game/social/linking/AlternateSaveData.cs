using Kelvane.GameManager;

/// <summary>
/// The content of the popup that offers the other account's save: the network signed in with, both players' data,
/// and the callback that takes the player's choice.
/// </summary>
public class AlternateSaveData : PopupData
{
    public Action<Core.SocialLinking.RelinkingResult>? _callbackResult;
    public SocialNetwork _socialProvider;
    public GetRelinkingPlayersResult? _playerResult;
}
