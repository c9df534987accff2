/*
 * Fills one board row's labels, icons and background from a score model. Init stores the model,
 * takes the row's own parts and then runs the profile, rank, score and delta setters, which can
 * also be called alone and return at once on a placeholder. The model and parsed profile stay on
 * the row because a later tap sends them to the profile popup through the event service, and
 * UpdateName reads the profile again. Labels, roots and arrows are optional: a null one is
 * skipped.
 */
using Kelvane.GameManager.Leaderboards;
using System.Globalization;
using System.Text.Json.Nodes;
using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// One row of the season board: rank with its colour, stars and background, avatar, name (or the muted text), the
/// trophies, medals, levels and the change of rank. A placeholder row only holds its place in the list and shows nothing.
/// </summary>
public class TFBGMLeaderboardItem : QMGLeaderBoardItem
{
    public const string DefaultMutedKey = "L[MUTED_PLAYER]";
    public const string ProfileUnreadableLog = "Unable to deserialise Player profile!";
    /// <summary>
    /// The last rank written in full: 9999 appears as itself, and 10000 is the first to be capped.
    /// </summary>
    public const int MaxShownRank = 9999;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(TFBGMLeaderboardItem));

    public SceneObject? _goldMedalsRoot;
    public SceneObject? _silverMedalsRoot;
    public SceneObject? _bronzeMedalsRoot;
    public Label? _trophiesLabel;
    public Label? _goldMedalsLabel;
    public Label? _silverMedalsLabel;
    public Label? _bronzeMedalsLabel;
    public Label? _userLevel;
    public Label? _levelsPlayed;
    public Label? _deltaLabel;
    public Color _deltaIncreaseColour = new(0f, 1f, 0f, 1f);
    public Color _deltaDecreaseColour = new(1f, 0f, 0f, 1f);
    public SceneObject? _upArrow;
    public SceneObject? _downArrow;
    public SceneObject? _deltaRoot;
    public bool _isPlaceholder;
    public Color _defaultColour = Color.White;
    /// <summary>
    /// Indexed by rank minus one, like the star icons and background names; the three lists may
    /// differ in length, since each is checked against its own count.
    /// </summary>
    public List<Color> _rankColours = new();
    public List<SceneObject> _starRankIcons = new();
    public List<string> _rankedBackgroundNames = new();
    public string _defaultBackgroundName = string.Empty;
    public AtlasSpriteAssigner? _backgroundAssigner;
    public string _mutedKey = DefaultMutedKey;

    [NonSerialized] private LeaderboardRanksModel.ScoreModel? _model;
    /// <summary>
    /// Set only for rows of other players; the player's own row takes its name and picture from the
    /// profile service instead.
    /// </summary>
    [NonSerialized] private QMGPlayerProfileModel? _profile;

    public bool IsPlaceholder => _isPlaceholder;

    public LeaderboardRanksModel.ScoreModel? Model => _model;

    /// <summary>The row's parsed profile; tests read it.</summary>
    internal QMGPlayerProfileModel? Profile => _profile;

    public override void Init(LeaderboardRanksModel.ScoreModel model)
    {
        _model = model;
        TakeOwnParts();
        // The model and the row's own parts are taken before this check, so a placeholder still
        // has its rectangle and alpha group for layout and visibility.
        if (_isPlaceholder)
        {
            return;
        }

        SetProfile(model.playerProfile, model.current_player);
        SetRank(model.rank);
        SetScorDrivenData(model.public_scores);
        SetDelta(model.delta);
    }

    /// <summary>
    /// The player's own row shows the held profile's name and avatar; another row reads its profile, and one that
    /// can't be read keeps the name and avatar it had.
    /// </summary>
    public override void SetProfile(object? model, bool isPlayer)
    {
        if (_isPlaceholder)
        {
            return;
        }

        if (isPlayer)
        {
            // Without a held profile the list still builds, with an empty name.
            ServerPlayerProfile? own = ServiceManager.Get<QMGPlayerProfileService>()?.PlayerProfile;
            if (_playerNameLabel is not null)
            {
                _playerNameLabel.Text = own?.Nickname ?? string.Empty;
            }

            if (_avatorIcon is not null)
            {
                AvatarData.Instance.GetAvatarImageByID(own?.Picture ?? string.Empty).UpdateFromData(_avatorIcon);
            }

            return;
        }

        // Accepts raw JSON, which is parsed here, or an already parsed profile; null or any other
        // type ends up as null and is logged below.
        _profile = model is JsonNode node ? QMGPlayerProfileModel.FromModelJSON(node) : model as QMGPlayerProfileModel;
        if (_profile is null)
        {
            Debug.Error(ProfileUnreadableLog);
            return;
        }

        UpdateName();
        // An empty picture id leaves the avatar as it was, whereas the own row above asks for an
        // avatar even with an empty id.
        if (!string.IsNullOrEmpty(_profile.picture) && _avatorIcon is not null)
        {
            AvatarData.Instance.GetAvatarImageByID(_profile.picture).UpdateFromData(_avatorIcon);
        }
    }

    /// <summary>Shows the nickname, or the muted text when the player has muted this name.</summary>
    public void UpdateName()
    {
        // Without a profile or with an empty nickname the label keeps its text. Since the name
        // comes from the stored profile, this can run again after the muted names change, without
        // a new Init.
        if (_profile is not { nickname: { Length: > 0 } nickname } || _playerNameLabel is null)
        {
            return;
        }

        bool muted = Player.CurrentPlayer()?.Get<BannedNamesDatastore>()?.ContainsName(nickname) == true;
        _playerNameLabel.Text = muted ? LeaderboardTexts.Text(_mutedKey) : nickname;
    }

    public void SetRank(int rank)
    {
        if (_isPlaceholder)
        {
            return;
        }

        if (_rankLabel is not null)
        {
            // Ranks start at 1 and the list at 0: with three colours, rank 3 takes index 2, while
            // ranks 0 and 4 take the default.
            _rankLabel.Color = rank >= 1 && rank <= _rankColours.Count ? _rankColours[rank - 1] : _defaultColour;
            _rankLabel.Text = RankText(rank);
        }

        for (int i = 0; i < _starRankIcons.Count; i++)
        {
            // At most one star is on: rank 2 lights index 1, and a rank of 0 or past the list
            // turns them all off, which also clears a reused row.
            _starRankIcons[i]?.SetActive(rank == i + 1);
        }

        if (_backgroundAssigner is not null)
        {
            _backgroundAssigner.SpriteName = rank >= 1 && rank <= _rankedBackgroundNames.Count ? _rankedBackgroundNames[rank - 1] : _defaultBackgroundName;
            _backgroundAssigner.UpdateSprite();
        }
    }

    /// <summary>The rank with group separators; ranks past 9999 show as "9,999+".</summary>
    public static string RankText(int rank) => rank <= MaxShownRank
        ? rank.ToString("n0", CultureInfo.CurrentCulture)
        : string.Format(CultureInfo.CurrentCulture, "{0}+", MaxShownRank.ToString("n0", CultureInfo.CurrentCulture));

    /// <summary>
    /// A null list or a missing type counts as 0, so those numbers read "0" and the medal roots are
    /// hidden.
    /// </summary>
    public void SetScorDrivenData(List<PublicScoreModel>? scores)
    {
        if (_isPlaceholder)
        {
            return;
        }

        SetNumber(_trophiesLabel, GetValeOfScore(scores, LeaderboardDefines.kTrophyScoreKey));
        UpdateMedal(scores, _bronzeMedalsLabel, _bronzeMedalsRoot, LeaderboardDefines.kBronzeMedalScoreKey);
        UpdateMedal(scores, _silverMedalsLabel, _silverMedalsRoot, LeaderboardDefines.kSilverMedalScoreKey);
        UpdateMedal(scores, _goldMedalsLabel, _goldMedalsRoot, LeaderboardDefines.kGoldMedalScoreKey);
        SetNumber(_userLevel, GetValeOfScore(scores, LeaderboardDefines.kPlayerLevelScoreKey));
        SetNumber(_levelsPlayed, GetValeOfScore(scores, LeaderboardDefines.kGameLevelScoreKey));
    }

    public void SetDelta(int delta)
    {
        if (_isPlaceholder)
        {
            return;
        }

        // The sign is dropped because the arrows and colour carry the direction. Widening to long
        // first matters for int.MinValue, whose absolute value doesn't fit an int and would make
        // Math.Abs throw.
        string text = Math.Abs((long)delta).ToString(CultureInfo.InvariantCulture);
        if (_deltaLabel is not null)
        {
            _deltaLabel.Text = text;
        }

        if (delta == 0 || text.Length == 0)
        {
            // No change hides the delta group and leaves arrows and colour untouched; the next
            // non-zero delta sets them again.
            _deltaRoot?.SetActive(false);
            return;
        }

        _deltaRoot?.SetActive(true);
        // A delta of 5 shows "5" with the up arrow and the increase colour; -5 shows the same "5"
        // with the down arrow and the decrease colour.
        _upArrow?.SetActive(delta > 0);
        _downArrow?.SetActive(delta < 0);
        if (_deltaLabel is not null)
        {
            _deltaLabel.Color = delta > 0 ? _deltaIncreaseColour : _deltaDecreaseColour;
        }
    }

    /// <summary>The first score of that type; 0 when there is none or no list at all.</summary>
    public static int GetValeOfScore(List<PublicScoreModel>? scores, string key) =>
        scores?.FirstOrDefault(score => score is not null && string.Equals(score.type, key, StringComparison.Ordinal))?.value ?? 0;

    /// <summary>
    /// Writes the label even for a count of 0, but shows the medal's root only above 0.
    /// </summary>
    public static void UpdateMedal(List<PublicScoreModel>? scores, Label? label, SceneObject? root, string key)
    {
        int value = GetValeOfScore(scores, key);
        SetNumber(label, value);
        root?.SetActive(value > 0);
    }

    /// <summary>A tap on the row: shows that player's profile with the row's public scores.</summary>
    public void OpenPlayerProfile()
    {
        if (_isPlaceholder || _model is null)
        {
            return;
        }

        // The profile may be null here, so listeners must accept that; the scores are never null,
        // as an empty list replaces a missing one. Without an event service the tap does nothing.
        ServiceManager.Get<EventService>()?.Popup.OnShowOtherPlayerPopup.Call(
            new CallbackData<(QMGPlayerProfileModel?, List<PublicScoreModel>)>((_profile, _model.public_scores ?? new List<PublicScoreModel>())));
    }

    /// <summary>
    /// Plain digits without group separators, unlike the rank, which follows the current culture.
    /// </summary>
    private static void SetNumber(Label? label, int value)
    {
        if (label is not null)
        {
            label.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
