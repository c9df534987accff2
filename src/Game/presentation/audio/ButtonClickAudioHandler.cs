using Tumbletap.Engine;

/// <summary>Gives a button its click sound, optionally only while no popup is shown.</summary>
public class ButtonClickAudioHandler : Behaviour
{
    /// <summary>Answers true until the audio manager's set-up replaces it.</summary>
    public static readonly Func<bool> AlwaysAllowed = static () => true;

    public string _onClickSoundEffect = string.Empty;
    public bool _onlyIfNoPopup;

    [NonSerialized]
    private Button? hookedButton;

    /// <summary>Whether clicks may sound at all; the audio manager points it at its sound switch.</summary>
    public static Func<bool> CanPlayCheck { get; set; } = AlwaysAllowed;

    protected override void Start()
    {
        // Once: a button's listeners outlive switching the handler off and on.
        if (hookedButton is null && GetComponent<Button>() is { } button)
        {
            button.OnClick.AddListener(OnClick);
            hookedButton = button;
        }
    }

    /// <summary>The button's click: plays the click sound directly through the audio service (no blacklist).</summary>
    public void OnClick()
    {
        AudioService? service = Kelvane.Core.Services.ServiceManager.Get<AudioService>();
        if (service is null)
        {
            return;
        }

        if (_onlyIfNoPopup && PopupController.GetInstance()._currentPopup is not null)
        {
            return;
        }

        if (CanPlayCheck())
        {
            service.PlaySoundEffect(_onClickSoundEffect, 0f, false, -1f);
        }
    }
}
