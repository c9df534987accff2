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
        // The first update shows the name, once the owner has set the label and the card.
        _shown = null;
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
            // A name is shown as typed: tags in it are letters, not markup.
            _owner.RichText = false;
            _owner.Text = name;
        }

        if (_card is not null)
        {
            _card.Enabled = name.Length > 0;
        }
    }
}
