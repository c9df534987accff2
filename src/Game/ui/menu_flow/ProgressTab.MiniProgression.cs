/// <summary>The play tab's mini progression track above Play, and the Play label following the cookie as it lands.</summary>
public partial class ProgressTab
{
    public MiniProgressionController? _progressionController;

    /// <summary>While Play reads a lower level, it reads <paramref name="level"/>: the level the cookie has just reached.</summary>
    public void ShowTrackLevel(int level)
    {
        if (PlayLabel.Key != LevelNoKey || PlayLabel.Level >= level)
        {
            return;
        }

        PlayLabel = (LevelNoKey, level);
        if (_playButtonLabel is not null)
        {
            _playButtonLabel.SetDynamicText(LevelValue, level.ToString(System.Globalization.CultureInfo.InvariantCulture));
            _playButtonLabel.SetTextKey(LevelNoKey);
        }
    }
}
