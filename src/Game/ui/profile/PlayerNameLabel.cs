using Kelvane.Core.Services;
using Tumbletap.Engine;

/// <summary>Shows the player's profile name on its label, and its card only once the profile is known.</summary>
public class PlayerNameLabel : Behaviour
{
    public Label? _owner;
    public Image? _card;

    [NonSerialized] private string? _shown;

    protected override void OnEnable()
    {
        _owner ??= GetComponent<Label>();
        _shown = null;
        Show();
    }

    protected override void Update() => Show();

    private void Show()
    {
        string name = ServiceManager.Get<QMGPlayerProfileService>()?.PlayerProfile?.Nickname ?? string.Empty;
        if (name == _shown)
        {
            return;
        }

        _shown = name;
        if (_owner is not null)
        {
            _owner.Text = name;
        }

        if (_card is not null)
        {
            _card.Enabled = name.Length > 0;
        }
    }
}
