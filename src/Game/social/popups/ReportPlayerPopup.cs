/// <summary>Reports another player to moderation; keeps the profile to report.</summary>
public class ReportPlayerPopup : TFBPopup
{
    [NonSerialized] public QMGPlayerProfileModel? _profile;

    /// <summary>Stores the profile to report; the popup is ready once it has one.</summary>
    public void InitWithPlayer(QMGPlayerProfileModel? profile) => _profile = profile;
}
