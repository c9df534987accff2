using System.Collections;
using Kelvane.Core.Debug.Platform.Engine;
using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// The game's credits as a text that scrolls upward by itself and closes when it has run through; the lines are read
/// once per popup instance from the built-in credits text, whose entries are separated by commas.
/// </summary>
public class CreditsPopup : TFBPopup
{
    public const string ObjectName = "CreditsPopup";
    public const string kFilePath = "Misc/Credits_TFB_Example";
    public const string MissingFormat = "[CreditsPopup] The credits text {0} couldn't be read; the credits scroll empty";

    /// <summary>The most characters and lines read from the credits text, so a broken file can't flood the label.</summary>
    public const int MaxCharacters = 64 * 1024;
    public const int MaxLines = 1000;

    public const float ScrollToYPos = 3000f;
    public const float TotalDisplayTime = 10f;

    [NonSerialized] public List<string> _cachedCredits = new();
    public Label? _text;
    public RectTransform? _scrollContent;
    public float _scrollToYPos = ScrollToYPos;
    public float _totalDisplayTime = TotalDisplayTime;
    [NonSerialized] private Routine? _scroll;

    /// <summary>Where the text comes from; tests hand in their own.</summary>
    [NonSerialized] public Func<string?> ReadCredits = static () => Resources.Load<TextAsset>(kFilePath)?.Text;

    /// <summary>How many times the text was read; once per instance.</summary>
    [NonSerialized] public int Reads;

    protected override void OnPopupEnable()
    {
        LoadCredits();
        ConfigureScrolling();
        base.OnPopupEnable();
    }

    public void SetupCredits()
    {
        LoadCredits();
        ConfigureScrolling();
    }

    /// <summary>Reads the credits once: every entry a line, each followed by a line break.</summary>
    public void LoadCredits()
    {
        if (_cachedCredits.Count > 0)
        {
            return;
        }

        Reads++;
        string? text = ReadCredits();
        if (text is null)
        {
            EngineConsole.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, MissingFormat, kFilePath));
            text = string.Empty;
        }

        _cachedCredits = SplitCredits(text);
        if (_text is not null)
        {
            _text.Text = string.Concat(_cachedCredits.Select(line => line + Environment.NewLine));
        }
    }

    /// <summary>The entries of a credits text, split at every comma, within the caps.</summary>
    public static List<string> SplitCredits(string text)
    {
        if (text.Length == 0)
        {
            return new List<string>();
        }

        string capped = text.Length > MaxCharacters ? text[..MaxCharacters] : text;
        return capped.Split(',').Take(MaxLines).Select(entry => entry.Trim('\r', '\n')).ToList();
    }

    /// <summary>Puts the content back at the start and starts the scroll.</summary>
    public void ConfigureScrolling()
    {
        if (_scrollContent is not null)
        {
            _scrollContent.AnchoredPosition = new Vector2(_scrollContent.AnchoredPosition.X, 0f);
        }

        _scroll?.Stop();
        _scroll = StartRoutine(ScrollUpdate());
    }

    /// <summary>Moves the content from 0 to its end height over the display time of frame time, holds one frame, and closes.</summary>
    public IEnumerator ScrollUpdate()
    {
        float x = _scrollContent?.AnchoredPosition.X ?? 0f;
        float progress = 0f;
        while (true)
        {
            // Closed early (its close button): the routine ends with the popup.
            if (GetState() == RunState.Disappearing)
            {
                _scroll = null;
                yield break;
            }

            if (progress > 1f)
            {
                _scroll = null;
                Dismiss();
                yield break;
            }

            progress += Time.DeltaTime / _totalDisplayTime;
            if (_scrollContent is not null)
            {
                _scrollContent.AnchoredPosition = new Vector2(x, _scrollToYPos * Math.Clamp(progress, 0f, 1f));
            }

            yield return new WaitForEndOfFrame();
        }
    }

    protected override void OnDisable()
    {
        _scroll?.Stop();
        _scroll = null;
        base.OnDisable();
    }
}
