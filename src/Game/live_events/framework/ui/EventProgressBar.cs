/*
 * Shows progress through a fixed number of steps on a slider. Init has to come first: it stores
 * the step count that the label shows and the fill and pin divide by, and it places the gift
 * boxes. Each UpdateProgress then sets label, avatar and pin at once, while the slider either
 * jumps or is moved by the Fill routine, whose handle is kept so that a later update can stop it.
 * The boxes live in two lists that share an index. The callback and the full effects belong to the
 * animated path.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Kelvane.Core.Services;
using Tumbletap.Engine;

/// <summary>
/// The stepped progress bar of the event, gift and side-map screens: its "{0}/{1}" label, the fill that runs over
/// <see cref="_barSpeed"/> seconds, the full effects, the player's avatar pin riding the bar, and the gift boxes at
/// the steps the side map rewards, opened as the bar passes them.
/// </summary>
public class EventProgressBar : Behaviour
{
    public const string LabelFormat = "{0}/{1}";
    public const string GiftBoxOpenState = "SidemapLootBoxOpen";
    public const float GiftBoxOpenSeconds = 1.5f;
    public const string NoMaximumFormat = "[EventProgressBar] A bar of {0} steps shows empty and places no gift boxes";

    public Label? _label;
    public Slider? _slider;
    public float _barSpeed = 0.5f;
    public Animator? _animator;
    public string _barFullAnim = string.Empty;
    public ParticleSystem[] _barFullVFX = [];
    public string _fullSFXName = "Level_Up";
    public SceneObject? _giftboxTemplate;
    public AtlasSpriteAssigner? _playerAvatar;
    public SceneObject? _avatarPin;
    public float _giftboxYOffset;
    /// <summary>
    /// Both are fractions of the bar: step 3 of 4 makes _target 0.75. _current is what the slider
    /// shows, so a fill that is cut short leaves the start value for the next one.
    /// </summary>
    [NonSerialized] public float _target;
    [NonSerialized] public float _current;
    [NonSerialized] public int _progress;
    [NonSerialized] public int _max = 1;
    /// <summary>
    /// Parallel lists: index i is one box in both. A box that goes is set to null rather than
    /// removed, because OpenGiftBox holds its index across a wait.
    /// </summary>
    [NonSerialized] public List<int> _rewardPositions = new();
    [NonSerialized] public List<SceneObject?> _rewardsAtPositions = new();
    [NonSerialized] private Routine? _animation;
    [NonSerialized] private Action? _fullCallback;

    /// <summary>Whether a fill is running.</summary>
    public bool IsFilling => _animation is not null;

    /// <summary>The gift boxes still standing, by their steps.</summary>
    public IEnumerable<(int Position, SceneObject Box)> GiftBoxes =>
        _rewardPositions.Zip(_rewardsAtPositions).Where(static p => p.Second is { IsDestroyed: false }).Select(static p => (p.First, p.Second!));

    /// <summary>
    /// Leaves label and slider as they are until UpdateProgress runs. The callback replaces the
    /// previous one.
    /// </summary>
    public void Init(int max, Action? callback)
    {
        _max = max;
        _fullCallback = callback;
        if (max <= 0) EventTemplateNames.Log(null, NoMaximumFormat, max);
        if (_giftboxTemplate is not null) PlaceGiftBoxes();
    }

    public void SetText(string text)
    {
        if (_label is not null) _label.Text = text;
    }

    public void UpdateProgress(int progress, bool animate)
    {
        _progress = progress;
        if (_label is not null) SetText(string.Format(CultureInfo.InvariantCulture, LabelFormat, progress, _max));
        // A bar without steps has nothing to fill: it stays empty rather than divide by zero.
        _target = _max > 0 ? progress / (float)_max : 0f;
        ShowAvatar();
        MovePin();
        if (_animation is not null)
        {
            // A stopped fill doesn't reach its end, so its callback and full effects don't run;
            // the new fill starts from the _current it left.
            StopRoutine(_animation);
            _animation = null;
        }

        if (_slider is not null)
        {
            if (animate)
            {
                _animation = StartRoutine(Fill());
            }
            else
            {
                // The jump keeps _current in step with the slider, or the next animated fill would
                // start from an old value.
                _slider.Value = _target;
                _current = _target;
            }
        }

        if (_giftboxTemplate is not null) PassGiftBoxes(animate);
    }

    private IEnumerator Fill()
    {
        // Start and end are copied, so the running fill keeps its own span even if _target
        // changes.
        float from = _current;
        float to = _target;
        float t = 0f;
        while (_current != to)
        {
            // The floor keeps a speed of 0 from dividing by zero. With 0.5 seconds, a frame of 0.1
            // adds 0.2 to t.
            t += Time.DeltaTime / Math.Max(_barSpeed, 0.0001f);
            _current = from + (to - from) * Math.Clamp(t, 0f, 1f);
            if (_slider is not null) _slider.Value = _current;
            yield return null;
        }

        if (_slider is not null) _slider.Value = to;
        _current = to;
        // Cleared before the callback, so the callback sees IsFilling as false and may start a new
        // fill without its handle being wiped here.
        _animation = null;
        _fullCallback?.Invoke();
        if (_slider is not null && _slider.Value >= _slider.MaxValue) BarFull();
    }

    private void BarFull()
    {
        if (_fullSFXName.Length > 0) AudioManager.PlaySoundEffect(_fullSFXName);
        if (_animator is not null && _barFullAnim.Length > 0) _animator.Play(_barFullAnim);
        foreach (ParticleSystem effect in _barFullVFX)
        {
            if (effect is not null) effect.EmissionEnabled = false;
        }
    }

    private void ShowAvatar()
    {
        if (_playerAvatar is null) return;
        string? picture = ServiceManager.Get<QMGPlayerProfileService>()?.PlayerProfile?.Picture;
        AvatarData.Instance.GetAvatarImageByID(picture).UpdateFromData(_playerAvatar);
    }

    /// <summary>
    /// Moves x alone, and at once rather than along with the fill. On a track from 100 to 500 with
    /// 4 steps, step 3 puts the pin at 400.
    /// </summary>
    private void MovePin()
    {
        if (_avatarPin is null || _max <= 0 || Track() is not { } track) return;
        (float x0, float x1, _) = track;
        Vector3 at = _avatarPin.Transform.Position;
        _avatarPin.Transform.Position = new Vector3(x0 + (x1 - x0) / _max * _progress, at.Y, at.Z);
    }

    // The left and right world x of the bar's track and its world y.
    private (float X0, float X1, float Y)? Track()
    {
        // Prefers the fill's parent, the full length the fill can cover; without one, the slider's
        // own rectangle serves.
        RectTransform? track = _slider?.FillRect?.ParentRect ?? _slider?.Transform as RectTransform;
        if (track is null) return null;
        Span<Vector3> corners = stackalloc Vector3[4];
        track.GetWorldCorners(corners);
        // Corners 0 and 2 are read as opposite ones; Min and Max keep left below right even on a
        // mirrored track.
        float left = Math.Min(corners[0].X, corners[2].X);
        float right = Math.Max(corners[0].X, corners[2].X);
        return (left, right, (corners[0].Y + corners[2].Y) / 2f);
    }

    // The boxes are placed once per bar, at the steps the side map rewards, read in their stored order.
    private void PlaceGiftBoxes()
    {
        if (_rewardPositions.Count > 0 || _giftboxTemplate is null || _max <= 0 || Track() is not { } track) return;
        (float x0, float x1, float y) = track;
        if (!SideMapStoreText(SideMapDataStore.RewardPositionsKey, out string text) || text.Length == 0) return;
        List<int> steps = text.Split(',').Select(static s => int.TryParse(s.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0).ToList();
        float step = (x1 - x0) / _max;
        // Walking the steps rather than the stored list gives ascending positions and one box for
        // a repeated step. Steps from _max upwards get none.
        for (int i = 0; i < _max; i++)
        {
            if (!steps.Contains(i)) continue;
            SceneObject box = SceneObject.Instantiate(_giftboxTemplate, Transform);
            box.Transform.Position = new Vector3(x0 + step * i, y + _giftboxYOffset, 0f);
            box.Transform.LocalScale = Vector3.One;
            box.SetActive(true);
            _rewardPositions.Add(i);
            _rewardsAtPositions.Add(box);
        }
    }

    /// <summary>
    /// Boxes behind the progress go at once, the one exactly at it opens or goes, and those ahead
    /// stay.
    /// </summary>
    private void PassGiftBoxes(bool animate)
    {
        for (int i = 0; i < _rewardPositions.Count; i++)
        {
            if (_rewardsAtPositions[i] is not { IsDestroyed: false } box) continue;
            if (_rewardPositions[i] < _progress)
            {
                SceneObject.Destroy(box);
                _rewardsAtPositions[i] = null;
            }
            else if (_rewardPositions[i] == _progress)
            {
                if (animate)
                {
                    StartRoutine(OpenGiftBox(i));
                }
                else
                {
                    SceneObject.Destroy(box);
                    _rewardsAtPositions[i] = null;
                }
            }
        }
    }

    private IEnumerator OpenGiftBox(int index)
    {
        // The box may have gone before the routine gets here, so it is looked up again by index.
        if (index >= _rewardsAtPositions.Count || _rewardsAtPositions[index] is not { IsDestroyed: false } box)
        {
            yield return null;
            yield break;
        }

        box.GetComponent<Animator>()?.Play(GiftBoxOpenState);
        yield return new WaitForSeconds(GiftBoxOpenSeconds);
        SceneObject.Destroy(box);
        _rewardsAtPositions[index] = null;
    }

    /// <summary>A value of the player's side-map store.</summary>
    public static bool SideMapStoreText(string key, out string value)
    {
        // Set first because a missing player store skips the call that would fill it; the result
        // is then false.
        value = string.Empty;
        return Kelvane.PlayerImpl.CurrentPlayer().Get<SideMapDataStore>()?.GetEventOverride(key, out value) == true;
    }
}
