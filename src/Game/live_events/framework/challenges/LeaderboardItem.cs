using System.Globalization;
using Kelvane;
using Kelvane.CoreFramework;
using Kelvane.GameManager.Leaderboards;
using Tumbletap.Engine;

/// <summary>
/// One row of a league's standings: place with its colour, star and background, avatar, name, clan, medals, score,
/// the league's objective icon and the prize of the place.
/// </summary>
public class LeaderboardItem : QMGLeaderBoardItem
{
    // Serializable so each copied row shows its prize in its own slots rather than the template's.
    /// <summary>One prize slot of a row: the payout's icon and its quantity.</summary>
    [Serializable]
    public class RewardItem
    {
        public AtlasSpriteAssigner? _assigner;
        public SceneObject? image;
        public Label? quantityLabel;
    }

    public Label? _plainNameLabel;
    public Label? _clanLabel;
    public Label? _goldLabel;
    public Label? _silverLabel;
    public Label? _bronzeLabel;
    public Label? _scoreLabel;
    public List<SceneObject> _starRankIcons = new();
    public SceneObject? _trophyRoot;
    public SceneObject? _goldRoot;
    public SceneObject? _silverRoot;
    public SceneObject? _bronzeRoot;
    public RewardItem[] _rewardItems = [];
    public AtlasSpriteAssigner? _objectiveIcon;
    public AtlasSpriteAssigner? _backgroundAssigner;
    public List<string> _rankedBackgroundNames = new();
    public string _defaultBackgroundName = string.Empty;
    public Color _defaultColour = Color.White;
    public List<Color> _rankColours = new();

    [NonSerialized] private LeaderboardPlayer? _entry;

    public LeaderboardPlayer? Entry => _entry;

    /// <summary>The row's rectangle.</summary>
    public RectTransform Rect => (RectTransform)Transform;

    /// <summary>League rows are filled from a league standing, never from a backend board.</summary>
    public override void Init(LeaderboardRanksModel.ScoreModel model)
    {
    }

    public override void SetProfile(object? model, bool isPlayer)
    {
        if (model is not ServerPlayerProfile profile) return;
        AvatarData.Instance.GetAvatarImageByID(profile.Picture).UpdateFromData(_avatorIcon!);
        if (_playerNameLabel is not null) _playerNameLabel.Text = profile.Nickname;
        if (_plainNameLabel is not null) _plainNameLabel.Text = profile.Nickname;
    }

    /// <summary>Fills the row for one entry of a standing, its 1-based place in <see cref="LeaderboardPlayer.rank"/>.</summary>
    public void Init(LeaderboardPlayer entry, ObjectiveDefinition? objective, EventReward? reward, ServerPlayerProfile? profile)
    {
        ArgumentNullException.ThrowIfNull(entry);
        _entry = entry;
        TakeOwnParts();
        int rank = entry.rank;
        if (_rankLabel is not null)
        {
            _rankLabel.Text = rank.ToString(CultureInfo.InvariantCulture);
            _rankLabel.Color = rank >= 1 && rank <= _rankColours.Count ? _rankColours[rank - 1] : _defaultColour;
        }

        if (profile is not null && _avatorIcon is not null) SetProfile(profile, entry.isPlayer);
        for (int i = 0; i < _starRankIcons.Count; i++) _starRankIcons[i]?.SetActive(rank == i + 1);
        if (_backgroundAssigner is not null)
        {
            _backgroundAssigner.SpriteName = rank >= 1 && rank <= _rankedBackgroundNames.Count ? _rankedBackgroundNames[rank - 1] : _defaultBackgroundName;
            _backgroundAssigner.UpdateSprite();
        }

        string clan = profile?.GetExtraData(ServerPlayerProfileExtraDataIds.kClan) ?? string.Empty;
        if (_clanLabel is not null)
        {
            _clanLabel.Text = clan;
            _clanLabel.SceneObject.SetActive(clan.Length > 0);
        }

        bool gold = Medal(profile, ServerPlayerProfileExtraDataIds.kGoldMedals, _goldRoot, _goldLabel);
        bool silver = Medal(profile, ServerPlayerProfileExtraDataIds.kSilverMedals, _silverRoot, _silverLabel);
        bool bronze = Medal(profile, ServerPlayerProfileExtraDataIds.kBronzeMedals, _bronzeRoot, _bronzeLabel);
        _trophyRoot?.SetActive(gold || silver || bronze);
        if (_scoreLabel is not null) _scoreLabel.Text = entry.score.ToString("n0", CultureInfo.CurrentCulture);

        if (objective is not null && _objectiveIcon is not null)
        {
            _objectiveIcon.AtlasName = objective.atlasName;
            _objectiveIcon.SpriteName = GetSpriteFromLookUp(objective);
            _objectiveIcon.UpdateSprite();
        }

        ShowReward(reward);
    }

    /// <summary>The objective's sprite: its A/B alternate for a player in its group, else its own.</summary>
    public static string GetSpriteFromLookUp(ObjectiveDefinition objective) =>
        ObjectiveDefinition.Choose(objective.spriteName ?? string.Empty, objective.altSpriteName ?? string.Empty, objective.abTestGroupName ?? string.Empty);

    private void ShowReward(EventReward? reward)
    {
        PurchasingManager? purchasing = reward is null ? null : ObjectCache.GetObject<PurchasingManager>(CacheBindings.Default);
        for (int i = 0; i < _rewardItems.Length; i++)
        {
            RewardItem slot = _rewardItems[i];
            bool shown = reward is not null && i < reward.payouts.Length;
            if (shown)
            {
                // The icon is named before its slot wakes, so it never asks for an atlas it has not been given.
                RewardPayout payout = reward!.payouts[i];
                if (slot._assigner is not null) purchasing?.UpdateSprite(payout.type, slot._assigner);
                if (slot.quantityLabel is not null) slot.quantityLabel.Text = payout.quantity.ToString("n0", CultureInfo.CurrentCulture);
            }

            slot.image?.SetActive(shown);
        }
    }

    private static bool Medal(ServerPlayerProfile? profile, string key, SceneObject? root, Label? label)
    {
        int count = profile is not null && profile.GetExtraData(key, out int n) ? n : 0;
        if (label is not null) label.Text = count.ToString(CultureInfo.InvariantCulture);
        root?.SetActive(count > 0);
        return count > 0;
    }
}
