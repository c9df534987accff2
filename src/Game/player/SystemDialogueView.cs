using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;
using Tumbletap.Platform.DeviceLibrary;

/// <summary>
/// The desktop's device dialogue: a modal panel over everything, with the title, message and buttons of the
/// platform library's last dialogue while it awaits an answer. Its veil takes the pointer from the board and the
/// UI under it, and a pressed button is handed back to the library. Lives for the run. Other dialogue sources (the
/// store's purchase question) are drawn by views of their own made with <see cref="CreateFor"/>.
/// </summary>
public sealed class SystemDialogueView : Behaviour
{
    public const string ObjectName = "SystemDialogue";

    /// <summary>Above every screen and popup canvas of the game.</summary>
    public const int SortingOrder = 30000;

    /// <summary>Seconds the automatic player looks at a dialogue before it presses the last button.</summary>
    public const float AutoplayAnswerDelay = 0.5f;

    public static readonly Vector2 ReferenceResolution = new(1080, 1920);
    public static readonly Vector2 CardSize = new(900, 760);
    public static readonly Vector2 ButtonSize = new(760, 120);
    public const float TitleSize = 64f;
    public const float MessageSize = 42f;
    public const float ButtonFontSize = 48f;
    public const float ButtonGap = 24f;

    public static readonly Color Veil = Color.FromBytes(16, 10, 28, 170);
    public static readonly Color Cream = Color.FromBytes(255, 246, 234);
    public static readonly Color Ink = Color.FromBytes(84, 44, 92);
    public static readonly Color Caption = Color.FromBytes(120, 80, 128);

    [NonSerialized] private IDialogueSource? _library;
    [NonSerialized] private SystemDialogue? _shown;
    [NonSerialized] private RectTransform? _root;
    [NonSerialized] private Image? _card;
    [NonSerialized] private Label? _title;
    [NonSerialized] private Label? _message;
    [NonSerialized] private readonly List<Button> _buttons = new();
    [NonSerialized] private float _shownFor;

    /// <summary>The view of the run, once created.</summary>
    public static SystemDialogueView? Current { get; private set; }

    /// <summary>The dialogue drawn now, or null while hidden.</summary>
    public SystemDialogue? Shown => _shown;

    /// <summary>Unscaled seconds the dialogue drawn now has been up.</summary>
    public float ShownFor => _shownFor;

    public IReadOnlyList<Button> Buttons => _buttons;

    /// <summary>The automatic player answers dialogues itself: the last button after <see cref="AutoplayAnswerDelay"/>.</summary>
    public bool AnswerForAutoplay { get; set; }

    /// <summary>Builds the persistent view over a platform library; it shows each dialogue the library is asked for.</summary>
    public static SystemDialogueView Create(PlatformLibraryStandIn library)
    {
        SystemDialogueView view = CreateFor(library, ObjectName, SortingOrder);
        Current = view;
        return view;
    }

    /// <summary>Builds a persistent view of its own over another dialogue source, on a canvas of that name and sorting order.</summary>
    public static SystemDialogueView CreateFor(IDialogueSource source, string objectName, int sortingOrder)
    {
        Canvas canvas = UIFactory.CreateCanvas(objectName, ReferenceResolution, 0.5f, sortingOrder);
        SceneObject.DontDestroyOnLoad(canvas.SceneObject);
        var view = canvas.SceneObject.AddComponent<SystemDialogueView>();
        view._library = source;
        view._root = UIFactory.CreateStretched("Veil", canvas);
        var veil = view._root.SceneObject.AddComponent<Image>();
        veil.Color = Veil;
        // The card's panel is taken from the menu atlas when the first dialogue shows: the atlases are registered later.
        view._card = UIFactory.CreateImage("Card", view._root, Vector2.Zero, CardSize, null, Cream);
        view._title = UIFactory.CreateLabel("Title", view._card, string.Empty, Vector2.Zero, new Vector2(CardSize.X - 80, 110), TitleSize,
            TextAnchor.MiddleCenter, Ink);
        view._message = UIFactory.CreateLabel("Message", view._card, string.Empty, Vector2.Zero, new Vector2(CardSize.X - 100, 220), MessageSize,
            TextAnchor.MiddleCenter, Caption);
        // Dialogue texts can come from settings: they are shown as they stand, never read as markup.
        view._title.RichText = false;
        view._message.RichText = false;
        view._root.SceneObject.SetActive(false);
        return view;
    }

    /// <summary>Presses a button of the dialogue drawn now; false when none is drawn or there is no such button.</summary>
    public bool Press(int index)
    {
        if (_shown is null || _library is null || !ReferenceEquals(_library.Dialogue, _shown))
        {
            return false;
        }

        bool pressed = _library.Press(index);
        Refresh();
        return pressed;
    }

    protected override void Update()
    {
        Refresh();
        if (_shown is null)
        {
            return;
        }

        _shownFor += Time.UnscaledDeltaTime;
        if (AnswerForAutoplay && _shownFor >= AutoplayAnswerDelay)
        {
            Press(_shown.Buttons.Count - 1);
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Current, this))
        {
            Current = null;
        }
    }

    private void Refresh()
    {
        SystemDialogue? wanted = _library is { AwaitsAnswer: true } ? _library.Dialogue : null;
        if (ReferenceEquals(wanted, _shown))
        {
            return;
        }

        _shown = wanted;
        _shownFor = 0f;
        if (wanted is null)
        {
            _root?.SceneObject.SetActive(false);
            return;
        }

        Layout(wanted);
        _root?.SceneObject.SetActive(true);
    }

    private void Layout(SystemDialogue dialogue)
    {
        if (_card is null || _title is null || _message is null)
        {
            return;
        }

        foreach (Button old in _buttons)
        {
            SceneObject.Destroy(old.SceneObject);
        }

        _buttons.Clear();
        if (_card.Sprite is null && SpriteAtlas.Load(GameAtlases.MenuBase)?.GetSprite("Panel") is { } panel)
        {
            _card.Sprite = panel;
            _card.Type = panel.Border == default ? ImageType.Simple : ImageType.Sliced;
        }

        int count = dialogue.Buttons.Count;
        float buttonsHeight = count * ButtonSize.Y + Math.Max(0, count - 1) * ButtonGap;
        float height = 120 + 110 + 30 + 220 + 40 + buttonsHeight + 60;
        _card.RectTransform.SizeDelta = new Vector2(CardSize.X, height);
        float top = height / 2f;
        _title.Text = dialogue.Title;
        _title.RectTransform.AnchoredPosition = new Vector2(0, top - 60 - 55);
        _message.Text = dialogue.Message;
        _message.RectTransform.AnchoredPosition = new Vector2(0, top - 60 - 110 - 30 - 110);
        float y = top - 60 - 110 - 30 - 220 - 40 - ButtonSize.Y / 2f;
        SpriteAtlas? menu = SpriteAtlas.Load(GameAtlases.MenuBase);
        for (int i = 0; i < count; i++)
        {
            int index = i;
            SystemDialogueButton button = dialogue.Buttons[i];
            string colour = button.Style switch
            {
                (int)SystemPopup.ButtonStyle.eCancel => "Blue",
                (int)SystemPopup.ButtonStyle.eDestructive => "Red",
                _ => "Green",
            };
            Button made = UIFactory.CreateButton("Button " + i, _card, new Vector2(0, y), ButtonSize, button.Text, () => Press(index),
                menu?.GetSprite("Button_" + colour), menu is null ? FallbackColour(button.Style) : Color.White, ButtonFontSize);
            if (made.GetComponentInChildren<Label>() is { } label)
            {
                label.RichText = false;
            }

            _buttons.Add(made);
            y -= ButtonSize.Y + ButtonGap;
        }
    }

    private static Color FallbackColour(int style) => style switch
    {
        (int)SystemPopup.ButtonStyle.eCancel => Color.FromBytes(90, 130, 210),
        (int)SystemPopup.ButtonStyle.eDestructive => Color.FromBytes(210, 70, 70),
        _ => Color.FromBytes(80, 180, 90),
    };
}
