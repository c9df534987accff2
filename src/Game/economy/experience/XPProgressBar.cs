using Kelvane;
using System.Collections;
using System.Globalization;
using Tumbletap.Engine;

/// <summary>
/// The experience bar on the play tab: the player level and the share of the way to the next one, and the award
/// animation that fills it, band after band with a level-up at each full bar, when pending experience arrives.
/// </summary>
public class XPProgressBar : Behaviour
{
    public const string LevelUpSound = "Level_Up";
    public const string UISortingLayer = "UI";

    public Label? _userLevelLabel;
    public Slider? _slider;
    public float _sliderMinValue = 0.09f;
    public Canvas[] _childCanvases = [];
    public Animator? _animator;
    public string _levelUpAnimID = string.Empty;
    public ParticleSystem[] _levelUpVfx = [];
    public float _timeToFillBar = 0.4f;
    public float _pauseTimeOnLevelUp = 0.25f;
    public float _startDelay;
    public float _endDelay;

    [NonSerialized] private bool _didLevelUp;
    [NonSerialized] private Action<bool>? _onComplete;
    [NonSerialized] private float _sliderCurrentMinValue;

    /// <summary>The progress the bar shows, in place of the current player's (tests set it).</summary>
    internal ProgressDataStore? ProgressOverride { get; set; }

    /// <summary>The levels reached by the last award, in order.</summary>
    public List<int> LevelUps { get; } = new();

    public float Value => _slider?.Value ?? 0f;

    /// <summary>An award is on its way to the bar or fills it; it ends with the award's callback.</summary>
    public bool IsAwarding { get; private set; }

    /// <summary>Holds the bar for an award whose experience is still flying to it, so no other award starts meanwhile.</summary>
    public void ReserveAward() => IsAwarding = true;

    protected override void Start()
    {
        foreach (Canvas canvas in _childCanvases)
        {
            canvas.SortingLayerName = UISortingLayer;
        }

        Refresh();
    }

    private ProgressDataStore? Progress => ProgressOverride ?? PlayerImpl.CurrentPlayer().Get<ProgressDataStore>();

    /// <summary>Shows the displayed experience: its level and its share of the band to the next level.</summary>
    public void Refresh()
    {
        ExperienceManager curve = ExperienceManager.Instance;
        int x = Progress?.CurrentUserXP ?? 0;
        int level = curve.GetLevelFromExperience(x);
        ShowLevel(level);
        int next = curve.GetExperienceRequiredForLevel(level + 1);
        int last = curve.GetExperienceRequiredForLevel(level);
        float m = x >= curve.GetLevelFromExperience(2) ? _sliderMinValue : 0f;
        _sliderCurrentMinValue = m;
        float value = x == next ? m : m + ((1f - m) * (x - last) / (next - last));
        SetValue(Math.Clamp(value, m, 1f));
    }

    /// <summary>Starts the award animation from the displayed to the total experience; <paramref name="onComplete"/> hears whether a level-up happened.</summary>
    public void OnStartAwardingExperience(Action<bool>? onComplete)
    {
        _didLevelUp = false;
        _onComplete = onComplete;
        LevelUps.Clear();
        IsAwarding = true;
        StartRoutine(Award());
    }

    /// <summary>A level reached: its sound and animation, the new level shown and the bar's lower end in use.</summary>
    public void OnLevelUp(int level)
    {
        AudioManager.PlaySoundEffect(LevelUpSound);
        if (_animator is not null && !string.IsNullOrEmpty(_levelUpAnimID))
        {
            _animator.Play(_levelUpAnimID, -1, 0f);
        }

        _didLevelUp = true;
        LevelUps.Add(level);
        ShowLevel(level);
        SetEmission(false);
        _sliderCurrentMinValue = _sliderMinValue;
    }

    private IEnumerator Award()
    {
        ExperienceManager curve = ExperienceManager.Instance;
        ProgressDataStore? progress = Progress;
        int a = progress?.CurrentUserXP ?? 0;
        int total = progress?.TotalXP ?? a;
        int next = curve.GetExperienceRequiredForLevel(curve.GetLevelFromExperience(a) + 1);
        int last = curve.GetExperienceRequiredForLevel(curve.GetLevelFromExperience(a));
        foreach (ParticleSystem vfx in _levelUpVfx)
        {
            vfx.SceneObject.SetActive(true);
        }

        SetEmission(true);
        if (_startDelay > 0f)
        {
            yield return new WaitForSeconds(_startDelay);
        }

        while (true)
        {
            float s = (float)(a - last) / (next - last);
            if (total < next)
            {
                yield return Fill(s, (float)(total - last) / (next - last), false);
                if (_endDelay > 0f)
                {
                    yield return new WaitForSeconds(_endDelay);
                }

                break;
            }

            a = next;
            int level = curve.GetLevelFromExperience(next);
            last = next;
            next = curve.GetExperienceRequiredForLevel(level + 1);
            yield return Fill(s, 1f, true);
            OnLevelUp(level);
            yield return new WaitForSeconds(_pauseTimeOnLevelUp);
            SetEmission(true);
            yield return null;
        }

        SetEmission(false);
        IsAwarding = false;
        _onComplete?.Invoke(_didLevelUp);
    }

    private IEnumerator Fill(float from, float to, bool toFull)
    {
        float t = 0f;
        while (true)
        {
            t = _timeToFillBar > 0f ? Math.Min(1f, t + (Time.DeltaTime / _timeToFillBar)) : 1f;
            float m = _sliderCurrentMinValue;
            float value = m + ((1f - m) * (from + ((to - from) * t)));
            SetValue(value);
            if (t >= 1f || (toFull && value >= 1f))
            {
                yield break;
            }

            yield return null;
        }
    }

    private void SetValue(float value)
    {
        if (_slider is not null)
        {
            _slider.Value = value;
        }
    }

    private void ShowLevel(int level)
    {
        if (_userLevelLabel is not null)
        {
            _userLevelLabel.Text = level.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void SetEmission(bool on)
    {
        foreach (ParticleSystem vfx in _levelUpVfx)
        {
            vfx.EmissionEnabled = on;
        }
    }
}
