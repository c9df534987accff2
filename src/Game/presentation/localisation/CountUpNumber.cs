using System.Collections;
using System.Globalization;
using Tumbletap.Engine;

/// <summary>A label that counts from one whole number to another over a time, ending exactly on the last one.</summary>
public class CountUpNumber : Behaviour
{
    public int _from;
    public int _to;
    public float _duration = 1f;

    [NonSerialized] private Label? _label;

    public int From
    {
        get => _from;
        set => _from = value;
    }

    public int To
    {
        get => _to;
        set => _to = value;
    }

    public float Duration
    {
        get => _duration;
        set => _duration = value;
    }

    /// <summary>Stops a running count and starts counting from <see cref="From"/> to <see cref="To"/>.</summary>
    public void StartCountUp()
    {
        StopAllRoutines();
        _label ??= GetComponent<Label>();
        StartRoutine(Count());
    }

    protected override void Start()
    {
        _label = GetComponent<Label>();
        Show(_from);
    }

    private IEnumerator Count()
    {
        int from = _from;
        int to = _to;
        float progress = 0f;
        while (true)
        {
            progress = _duration > 0f ? progress + Time.DeltaTime / _duration : 1f;
            float t = Math.Clamp(progress, 0f, 1f);
            Show((int)Math.Round(from + (double)(to - from) * t, MidpointRounding.ToEven));
            yield return new WaitForEndOfFrame();
            if (progress >= 1f)
            {
                yield break;
            }
        }
    }

    private void Show(int value)
    {
        if (_label is not null)
        {
            _label.Text = string.Format(CultureInfo.InvariantCulture, "{0}", value);
        }
    }
}
