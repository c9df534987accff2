using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;
using Tumbletap.Platform.SocialSignIn;

namespace Core.SocialLinking.Providers;

/// <summary>
/// The desktop's Facebook login panel: a modal card over everything while the login client's stand-in holds a login,
/// with one button per local identity and a cancel button, the choice handed back to the stand-in. Lives for the run.
/// </summary>
public sealed class SocialLoginPanelView : Behaviour
{
    public const string ObjectName = "SocialLoginPanel";

    /// <summary>Above the popups, below the device dialogue.</summary>
    public const int SortingOrder = 29000;

    public const string ClassicTitle = "Log in with Facebook";
    public const string LimitedTitle = "Facebook Limited Login";
    public const string AppleTitle = "Sign in with Apple";
    public const string Message = "Choose who to log in as. Each identity is the same person on every computer, except your own.";
    public const string CancelText = "Cancel";

    public static readonly Vector2 CardSize = new(900, 1010);
    public const float MessageHeight = 170f;

    [NonSerialized] private FacebookLoginStandIn? _client;
    [NonSerialized] private FacebookLoginRequest? _shown;
    [NonSerialized] private RectTransform? _root;
    [NonSerialized] private Image? _card;
    [NonSerialized] private Label? _title;
    [NonSerialized] private readonly List<Button> _buttons = new();

    /// <summary>The view of the run, once created.</summary>
    public static SocialLoginPanelView? Current { get; private set; }

    /// <summary>The login drawn now, or null while hidden.</summary>
    public FacebookLoginRequest? Shown => _shown;

    /// <summary>The identity buttons in the stand-in's order, then the cancel button.</summary>
    public IReadOnlyList<Button> Buttons => _buttons;

    /// <summary>Builds the persistent panel over the login client's stand-in; it shows each login the stand-in holds.</summary>
    public static SocialLoginPanelView Create(FacebookLoginStandIn client)
    {
        Canvas canvas = UIFactory.CreateCanvas(ObjectName, SystemDialogueView.ReferenceResolution, 0.5f, SortingOrder);
        SceneObject.DontDestroyOnLoad(canvas.SceneObject);
        var view = canvas.SceneObject.AddComponent<SocialLoginPanelView>();
        view._client = client;
        view._root = UIFactory.CreateStretched("Veil", canvas);
        view._root.SceneObject.AddComponent<Image>().Color = SystemDialogueView.Veil;
        view._card = UIFactory.CreateImage("Card", view._root, Vector2.Zero, CardSize, null, SystemDialogueView.Cream);
        float top = CardSize.Y / 2f;
        view._title = UIFactory.CreateLabel("Title", view._card, ClassicTitle, new Vector2(0, top - 60 - 55), new Vector2(CardSize.X - 80, 110),
            SystemDialogueView.TitleSize, TextAnchor.MiddleCenter, SystemDialogueView.Ink);
        UIFactory.CreateLabel("Message", view._card, Message, new Vector2(0, top - 60 - 110 - 20 - MessageHeight / 2f),
            new Vector2(CardSize.X - 100, MessageHeight), SystemDialogueView.MessageSize, TextAnchor.MiddleCenter, SystemDialogueView.Caption);
        float y = top - 60 - 110 - 20 - MessageHeight - 40 - SystemDialogueView.ButtonSize.Y / 2f;
        for (int i = 0; i <= client.Identities.Count; i++)
        {
            int index = i;
            bool cancel = i == client.Identities.Count;
            view._buttons.Add(UIFactory.CreateButton(cancel ? "Cancel" : "Identity " + i, view._card, new Vector2(0, y), SystemDialogueView.ButtonSize,
                cancel ? CancelText : client.Identities[i].Name, () => view.Press(index), null,
                cancel ? SystemDialogueView.Caption : Color.FromBytes(66, 103, 178), SystemDialogueView.ButtonFontSize));
            y -= SystemDialogueView.ButtonSize.Y + SystemDialogueView.ButtonGap;
        }

        view._root.SceneObject.SetActive(false);
        Current = view;
        return view;
    }

    /// <summary>Presses an identity button, or the cancel button after them; false when no login is drawn.</summary>
    public bool Press(int index)
    {
        if (_shown is null || _client is null || !ReferenceEquals(_client.PendingLogin, _shown)) return false;
        bool pressed = index == _client.Identities.Count ? _client.Cancel() : _client.Choose(index);
        Refresh();
        return pressed;
    }

    protected override void Update() => Refresh();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Current, this)) Current = null;
    }

    private void Refresh()
    {
        FacebookLoginRequest? wanted = _client?.PendingLogin;
        if (ReferenceEquals(wanted, _shown)) return;
        _shown = wanted;
        if (wanted is not null && _title is not null && _card is not null)
        {
            _title.Text = wanted.IsApple ? AppleTitle : wanted.Tracking == FacebookLoginTracking.Limited ? LimitedTitle : ClassicTitle;
            // The menu atlas is registered after the panel is built, so its card is taken at the first login.
            if (_card.Sprite is null && SpriteAtlas.Load(GameAtlases.MenuBase)?.GetSprite("Panel") is { } panel)
            {
                _card.Sprite = panel;
                _card.Type = panel.Border == default ? ImageType.Simple : ImageType.Sliced;
            }
        }

        _root?.SceneObject.SetActive(wanted is not null);
    }
}
