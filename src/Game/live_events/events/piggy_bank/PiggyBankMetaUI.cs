using System.Collections;
using System.Globalization;
using Kelvane;
using Kelvane.Core.Debug;
using Tumbletap.Engine;
using CollectionType = CollectionManager.CollectionType;

/// <summary>
/// The piggy bank's panel on the level win and lose popups: what the level dropped into the bank, coins flying from
/// the reward into the bank and the bar filling to the bank's new count, or the full bank. It owns its two routines.
/// </summary>
public class PiggyBankMetaUI : BaseMetaInfoUI
{
    public const string NoEventError = "[PiggyBankMetaUI | Init] No active piggy bank event";
    public const string OutroState = "Coin_rewrad_piggy_outro";
    public const string IdleState = "Idle";
    public const string FullSound = "PiggyBank_Full";
    public const string CollectionSound = "PiggyBank_Collection";

    /// <summary>The pauses of the coin sequence: before the bar starts, before the coin shows, before it flies, before the outro, and the sound's delay.</summary>
    public const float BarDelay = 0.2f;
    public const float RevealDelay = 0.5f;
    public const float FlightDelay = 0.5f;
    public const float OutroDelay = 0.75f;
    public const float SoundDelay = 0.8f;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(PiggyBankMetaUI));

    public SceneObject? _content;
    public Slider? _slider;
    public LocalisedRichText? _label;
    public Label? _coinLabel;
    public Transform? _collectionTarget;
    public Transform? _collectionStart;
    public float _progressBarAnimationTimeOnLose = 0.5f;
    public float _progressBarAnimationTimeOnWin = 1f;
    public int _collectedVisualCap = 25;
    public PiggyBankBurst? _coinCollectionVFX;
    public Animator? _coinAnimation;
    public Label? _coinRewardLabel;
    public SceneObject? _fullIcon;
    public PiggyBankBurst? _fullVFX;
    public string _loseLocCoinsSingular = "S[PIGGY_RESULT_LOST_ONE]";
    public string _loseLocCoinsPlural = "S[PIGGY_RESULT_LOST_MANY]";
    public string _winLocCoinsSingular = "S[PIGGY_RESULT_WON_ONE]";
    public string _winLocCoinsPlural = "S[PIGGY_RESULT_WON_MANY]";
    public string _locPiggyFull = "S[PIGGY_RESULT_FULL]";
    public string _amountCoinsKey = "AMOUNT";
    public AtlasSpriteAssigner? _piggyImage;

    [NonSerialized] public PiggyBankEvent? _evt;
    [NonSerialized] public int _coinsAdded;
    [NonSerialized] public bool _didWin;
    [NonSerialized] public PiggyBankTypes _piggyVisuals;
    [NonSerialized] private Routine? _coinSequence;
    [NonSerialized] private Routine? _barAnimation;

    /// <summary>Each sound the panel asks for, with its delay.</summary>
    public event Action<string, float>? SoundPlayed;

    /// <summary>How many coins the last flight sent.</summary>
    public int FlightCount { get; private set; }

    /// <summary>Whether the bar is moving to the bank's count now.</summary>
    public bool IsAnimatingBar => _barAnimation is { IsRunning: true };

    public override void Init(bool didWinLevel)
    {
        _coinCollectionVFX?.SceneObject.SetActive(false);
        _fullVFX?.Stop();
        // A popup set up again starts the sequence afresh, never a second one beside the first.
        CancelInvoke();
        StopRoutine(_coinSequence);
        StopRoutine(_barAnimation);
        _evt = EventManager.GetInstance().GetActiveEventOfType<PiggyBankEvent>();
        if (_evt is null)
        {
            Debug.Error(NoEventError);
            ShowPanel(false);
            return;
        }

        if (SideMapEvent.PlayerInSideMap())
        {
            // Levels of the side map drop nothing into the bank, so the panel claims nothing either.
            _evt = null;
            ShowPanel(false);
            return;
        }

        ShowPanel(true);
        _didWin = didWinLevel;
        // Full until the view puts the bank where it stood before this level.
        _slider?.SetValueWithoutNotify(Math.Max(1, _evt.GetCapcity()));
        _piggyVisuals = _evt.GetVisualType();
        _coinsAdded = didWinLevel ? _evt.PiggyBankTier?.coinsOnLevelWon ?? 0 : _evt.PiggyBankTier?.coinsOnLevelLost ?? 0;
        _coinAnimation?.SceneObject.SetActive(false);
        if (_piggyImage is not null)
        {
            _piggyImage.SpriteName = _evt.GetSpriteForType(_piggyVisuals, false);
            _piggyImage.UpdateSprite();
        }

        // The words are right from the first frame the panel shows, before the coin sequence starts.
        ShowResultText(_evt.IsFull());
        Invoke(InitCoinSequence, Time.FixedDeltaTime);
    }

    // Without a bank to fill it the panel's frame goes too, so no empty box hangs under the popup.
    private void ShowPanel(bool show)
    {
        _content?.SetActive(show);
        SceneObject.SetActive(show);
    }

    /// <summary>Nothing to put back: each showing fills the panel afresh.</summary>
    public void ResetAll()
    {
    }

    public void InitCoinSequence()
    {
        if (_evt is not null && IsAlive && SceneObject.ActiveInHierarchy)
        {
            _coinSequence = StartRoutine(PlayBankCoinsAnimation());
        }
    }

    /// <summary>The reward, the bank's view, the coin popping in, its coins flying into the bank, and the coin's outro.</summary>
    public IEnumerator PlayBankCoinsAnimation()
    {
        PiggyBankEvent piggy = _evt!;
        Show(_coinRewardLabel, Coins(_coinsAdded));
        bool full = piggy.IsFull();
        if (full)
        {
            InitFullView();
        }
        else
        {
            InitProgressionView();
        }

        yield return new WaitForSeconds(RevealDelay);
        if (_coinAnimation is { } coin)
        {
            coin.SceneObject.SetActive(true);
            coin.Play(IdleState, 0, 0f);
        }

        yield return new WaitForSeconds(FlightDelay);
        CreateCollection(full);
        yield return new WaitForSeconds(OutroDelay);
        _coinAnimation?.Play(OutroState, 0, 0f);
    }

    /// <summary>A full bank: its coin count, the full text and the full icon; the effect comes with the coins.</summary>
    public void InitFullView()
    {
        Show(_coinLabel, Coins(_evt!.GetTotalCollected()));
        ShowResultText(full: true);
        _fullIcon?.SetActive(true);
        _fullVFX?.SceneObject.SetActive(false);
        _slider?.SetValueWithoutNotify(_slider.MaxValue);
    }

    /// <summary>The bank as it was before this level, the text of what the level added, and the bar's climb shortly after.</summary>
    public void InitProgressionView()
    {
        PiggyBankEvent piggy = _evt!;
        int before = piggy.GetTotalCollected() - _coinsAdded;
        Show(_coinLabel, Coins(before));
        _slider?.SetValueWithoutNotify((piggy.GetProgress() - _coinsAdded) / Math.Max(1, piggy.GetCapcity()));

        ShowResultText(full: false);
        _fullIcon?.SetActive(false);
        _fullVFX?.SceneObject.SetActive(false);
        Invoke(StartAnimateProgressToRealValue, BarDelay);
    }

    /// <summary>The full text of a full bank, or what the level added, won or lost, with its amount filled in.</summary>
    public void ShowResultText(bool full)
    {
        if (_label is null) return;
        // The amount goes in before the key, so no frame shows the text with its placeholder.
        _label.SetDynamicText(_amountCoinsKey, Coins(_coinsAdded));
        string key = full ? _locPiggyFull
            : _coinsAdded < 2 ? (_didWin ? _winLocCoinsSingular : _loseLocCoinsSingular) : (_didWin ? _winLocCoinsPlural : _loseLocCoinsPlural);
        _label.SetTextKey(key);
    }

    /// <summary>Flies the coins added (at least one, at most the visual cap) from the reward into the bank.</summary>
    public void CreateCollection(bool full)
    {
        FlightCount = Math.Clamp(_coinsAdded, 1, Math.Max(1, _collectedVisualCap));
        Transform parent = GetComponentInParent<Canvas>()?.Transform ?? Transform;
        System.Numerics.Vector3 start = (_collectionStart ?? Transform).Position;
        System.Numerics.Vector3 end = (_collectionTarget ?? Transform).Position;
        if (full)
        {
            PurchasingManager.Fly(CollectionType.eCoins, parent, start, end, FlightCount, OnAnyCompleteWhenFull, OnLastCompleteWhenFull);
            Play(FullSound, SoundDelay);
        }
        else
        {
            PurchasingManager.Fly(CollectionType.eCoins, parent, start, end, FlightCount, StartAnimateProgressToRealValue, StartAnimateProgressToRealValue);
            Play(CollectionSound, SoundDelay);
        }
    }

    public void OnAnyCompleteWhenFull()
    {
        if (_fullVFX is { } effect && !effect.IsPlaying)
        {
            effect.SceneObject.SetActive(true);
            effect.Play();
        }
    }

    public void OnLastCompleteWhenFull() => _fullVFX?.Stop();

    /// <summary>Starts the bar's climb to the bank's count, unless it is climbing already.</summary>
    public void StartAnimateProgressToRealValue()
    {
        if (_evt is null || IsAnimatingBar || !IsAlive || !SceneObject.ActiveInHierarchy)
        {
            return;
        }

        _barAnimation = StartRoutine(AnimateValues());
    }

    /// <summary>The bar and the coin count move together from where they stand to the bank's count, the coin effect showing meanwhile.</summary>
    public IEnumerator AnimateValues()
    {
        PiggyBankEvent piggy = _evt!;
        _coinCollectionVFX?.SceneObject.SetActive(true);
        _coinCollectionVFX?.Play();
        float fromBar = _slider?.Value ?? 0f;
        float toBar = piggy.GetProgress() / Math.Max(1, piggy.GetCapcity());
        float fromCoins = piggy.GetTotalCollected() - _coinsAdded;
        float toCoins = piggy.GetTotalCollected();
        float duration = Math.Max(0.01f, _didWin ? _progressBarAnimationTimeOnWin : _progressBarAnimationTimeOnLose);
        float elapsed = 0f;
        float t = 0f;
        while (t < 1f)
        {
            yield return null;
            elapsed += Time.DeltaTime;
            t = Math.Min(1f, elapsed / duration);
            _slider?.SetValueWithoutNotify(fromBar + (toBar - fromBar) * t);
            Show(_coinLabel, ((int)Math.Round(fromCoins + (toCoins - fromCoins) * t)).ToString(CultureInfo.InvariantCulture));
        }

        _coinCollectionVFX?.Stop();
        _coinCollectionVFX?.SceneObject.SetActive(false);
    }

    private static void Show(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }

    private static string Coins(int coins) => coins.ToString("n0", CultureInfo.InvariantCulture);

    private void Play(string sound, float delay)
    {
        AudioManager.PlaySoundEffect(sound, delay);
        SoundPlayed?.Invoke(sound, delay);
    }
}
