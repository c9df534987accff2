namespace Tumbletap.Engine;

/// <summary>
/// Repeats a text field's editing key while it is held, as keyboards do: once on the press, then after a pause
/// at a steady rate, timed by the engine's unscaled frame time.
/// </summary>
internal sealed class GuiKeyRepeat
{
    public const float Delay = 0.5f;
    public const float Interval = 0.05f;

    private static readonly KeyCode[] Keys = [KeyCode.Backspace, KeyCode.Delete, KeyCode.LeftArrow, KeyCode.RightArrow];

    private readonly HashSet<KeyCode> _firing = new();
    private KeyCode _held;
    private float _next;

    /// <summary>Works out which editing keys act this frame.</summary>
    public void Update()
    {
        _firing.Clear();
        foreach (var k in Keys)
            if (Input.GetKeyDown(k))
            {
                _held = k;
                _next = Delay;
                _firing.Add(k);
            }
        if (_held == KeyCode.None || _firing.Contains(_held)) return;
        if (!Input.GetKey(_held))
        {
            _held = KeyCode.None;
            return;
        }
        _next -= Time.UnscaledDeltaTime;
        if (_next > 0f) return;
        _next += Interval;
        _firing.Add(_held);
    }

    /// <summary>Whether the key acts this frame: it went down, or has been held long enough to repeat.</summary>
    public bool Fires(KeyCode key) => _firing.Contains(key);
}
