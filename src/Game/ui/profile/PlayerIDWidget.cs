/*
 * Displays an id label beside a copy button and runs a short countdown for the "copied" notice.
 * Create builds the parts and binds the button to OnCopyUserID, which starts the countdown; Update
 * runs it down and hides the notice. Label and clipboard both take their value from GetUserID,
 * each at its own moment: the label when the widget is enabled, the clipboard at the press.
 */
using System.Numerics;
using Kelvane;
using Kelvane.Core.Services;
using Tumbletap.Engine;

/// <summary>Shows the player's backend id and copies it to the clipboard, confirming the copy for a moment.</summary>
public class PlayerIDWidget : Behaviour
{
    public const float CopiedSeconds = 1.5f;

    public Label? _playerIDLabel;
    public Label? _copiedLabel;

    /// <summary>
    /// Seconds the notice still has to show; zero or less means it is idle.
    /// </summary>
    [NonSerialized] private float _copiedLeft;

    /// <summary>The id label and a copy button side by side, under <paramref name="parent"/>.</summary>
    public static PlayerIDWidget Create(RectTransform parent, Vector2 position)
    {
        RectTransform box = UIFactory.CreateBox("PlayerID", parent, position, new Vector2(720, 90));
        var widget = box.SceneObject.AddComponent<PlayerIDWidget>();
        widget._playerIDLabel = ProfileLayout.Plain(UIFactory.CreateLabel("PlayerIDLabel", box, string.Empty, new Vector2(-90, 0), new Vector2(520, 80), 34f,
            TextAnchor.MiddleLeft, SystemDialogueView.Caption));
        Button copy = UIFactory.CreateButton("CopyID", box, new Vector2(270, 0), new Vector2(180, 80), AvatarTexts.Text(ProfileTexts.CopyId), null,
            ProfileLayout.Menu()?.GetSprite("Button_Blue"), Color.White, 34f);
        if (copy.TargetGraphic is Image image && image.Sprite is { Border: var border } && border != default)
        {
            image.Type = ImageType.Sliced;
        }

        copy.OnClick.AddPersistentListener(widget, nameof(OnCopyUserID));
        widget._copiedLabel = ProfileLayout.Plain(UIFactory.CreateLabel("Copied", box, AvatarTexts.Text(ProfileTexts.Copied), new Vector2(270, 70), new Vector2(220, 50),
            32f, TextAnchor.MiddleCenter, Color.FromBytes(60, 160, 70)));
        // Hidden from the start, so the notice appears only after a press.
        widget._copiedLabel.Enabled = false;
        return widget;
    }

    /// <summary>The backend player id; the profile's id when the backend client has none (an offline start).</summary>
    public static string GetUserID() =>
        GMCSystems.GameManager?.Id is { Length: > 0 } id ? id : ServiceManager.Get<QMGPlayerProfileService>()?.PlayerProfile?.Id ?? string.Empty;

    public void OnCopyUserID()
    {
        Application.Clipboard = GetUserID();
        // A press during the countdown starts it again from the full 1.5 seconds instead of adding
        // to it.
        _copiedLeft = CopiedSeconds;
        if (_copiedLabel is not null)
        {
            _copiedLabel.Enabled = true;
        }
    }

    protected override void OnEnable()
    {
        // Clears a countdown cut short by disabling, so the notice does not reappear with time
        // left over.
        _copiedLeft = 0f;
        if (_copiedLabel is not null)
        {
            _copiedLabel.Enabled = false;
        }

        if (_playerIDLabel is not null)
        {
            _playerIDLabel.Text = AvatarTexts.Text(ProfileTexts.PlayerId, ProfileTexts.IdPlaceholder, GetUserID());
        }
    }

    protected override void Update()
    {
        // Once the countdown has run out, later frames stop here and leave the label alone.
        if (_copiedLeft <= 0f)
        {
            return;
        }

        // Unscaled time keeps the notice running down when the game's time scale is 0. With frames
        // of 0.5 seconds, 1.5 falls to 1.0, 0.5 and 0, and the third frame hides it.
        _copiedLeft -= Time.UnscaledDeltaTime;
        if (_copiedLeft <= 0f && _copiedLabel is not null)
        {
            _copiedLabel.Enabled = false;
        }
    }
}
