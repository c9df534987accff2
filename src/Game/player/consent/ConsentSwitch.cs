using System.Numerics;
using Tumbletap.Engine;

/// <summary>An on/off switch of the consent popups: a coloured track with its handle at the end of the state.</summary>
public sealed class ConsentSwitch : Behaviour
{
    public static readonly Color OnColour = Color.FromBytes(80, 180, 90);
    public static readonly Color OffColour = Color.FromBytes(170, 160, 170);

    [NonSerialized] private bool _isOn = true;

    public Image? Track { get; set; }

    public RectTransform? Handle { get; set; }

    public Button? Button { get; set; }

    public bool IsOn() => _isOn;

    public void SetState(bool on)
    {
        _isOn = on;
        if (Track is not null)
        {
            Track.Color = on ? OnColour : OffColour;
        }

        if (Handle is not null)
        {
            Handle.AnchoredPosition = new Vector2(on ? 40 : -40, 0);
        }
    }

    /// <summary>Presses the switch as a player would.</summary>
    public void Press() => Button?.OnClick.Invoke();
}
