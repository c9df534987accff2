/// <summary>Another player's public profile with their leaderboard scores.</summary>
public class OtherPlayerProfilePopup : TFBPopup
{
    [NonSerialized] public QMGPlayerProfileModel? _profile;
    [NonSerialized] public List<PublicScoreModel> _scores = new();

    public void InitWithPlayer(QMGPlayerProfileModel? profile, List<PublicScoreModel>? scores)
    {
        _profile = profile;
        _scores = scores ?? new List<PublicScoreModel>();
    }
}
