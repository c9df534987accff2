/*
 * Draws the help desk's open screen on a card over a veil and turns clicks into calls on the help
 * desk. Create builds the canvas, veil and card once and leaves them hidden; Refresh, run on each
 * Update, compares the help desk's Revision with the one last drawn and rebuilds everything under
 * the content node when they differ. Layout then works downwards: title, identity, the FAQ or
 * conversation section, and the attached lines in the space left. Button handlers change only the
 * help desk, so their effect appears when a later Refresh sees a new revision.
 */
using System.Globalization;
using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;
using Tumbletap.Platform.HelpDesk;

/// <summary>
/// The desktop's help-desk screen: a modal panel over the game with the help desk's open screen, either the FAQ
/// entries (an entry's answer, "Not helpful", and the contact button once offered) or a conversation with its
/// prefilled text, and for both the identity, metadata, tags and issue fields attached. Closing it ends the
/// help-desk session. Lives for the run.
/// </summary>
public sealed class HelpDeskView : Behaviour
{
    public const string ObjectName = "HelpDesk";

    /// <summary>Above the popups, under the device dialogue.</summary>
    public const int SortingOrder = 29000;

    public const string FaqTitleKey = "T[HELPDESK_FAQ]";
    public const string ConversationTitleKey = "T[HELPDESK_CONVERSATION]";
    public const string SignedInKey = "L[HELPDESK_SIGNED_IN]";
    public const string NotSignedInKey = "L[HELPDESK_NOT_SIGNED_IN]";
    public const string MessageKey = "L[HELPDESK_MESSAGE]";
    public const string AttachedKey = "L[HELPDESK_ATTACHED]";
    public const string TagsKey = "L[HELPDESK_TAGS]";
    public const string NothingAttachedKey = "L[HELPDESK_NOTHING_ATTACHED]";
    public const string BackKey = "B[HELPDESK_BACK]";
    public const string UnhelpfulKey = "B[HELPDESK_UNHELPFUL]";
    public const string ContactKey = "B[CONTACT_US]";
    public const string SendKey = "B[HELPDESK_SEND]";
    /// <summary>
    /// Passed to AvatarTexts.Text together with the user's identifier when the signed-in line is
    /// built.
    /// </summary>
    public const string IdentityPlaceholder = "ID";

    /// <summary>The most FAQ entries listed; the card has room for no more.</summary>
    public const int MaxFaqRows = 6;

    /// <summary>The most attached lines drawn; the rest are counted in one line.</summary>
    public const int MaxAttachedLines = 12;

    /// <summary>The longest value of an attached line drawn, in characters.</summary>
    public const int MaxValueLength = 60;

    /// <summary>
    /// Positions in the layout are measured from the card's centre, so with this height y runs from
    /// 800 at the top edge to -800 at the bottom.
    /// </summary>
    public static readonly Vector2 CardSize = new(960, 1600);
    public static readonly Vector2 RowSize = new(840, 110);

    [NonSerialized] private HelpDeskStandIn? _helpDesk;
    [NonSerialized] private RectTransform? _root;
    [NonSerialized] private Image? _card;
    [NonSerialized] private RectTransform? _content;
    /// <summary>
    /// The revision last drawn. It starts at -1 so that a help desk whose revision is 0 or more is
    /// drawn by the first Refresh.
    /// </summary>
    [NonSerialized] private int _drawn = -1;
    [NonSerialized] private readonly List<Button> _buttons = new();

    /// <summary>The view of the run, once created.</summary>
    public static HelpDeskView? Current { get; private set; }

    /// <summary>The screen drawn now, or null while hidden.</summary>
    public HelpDeskPanel? Shown { get; private set; }

    /// <summary>The buttons of the screen drawn now, the close button first.</summary>
    public IReadOnlyList<Button> Buttons => _buttons;

    /// <summary>Every text drawn now, in drawing order, for tests and screenshots to check.</summary>
    public IReadOnlyList<string> Texts => _content?.SceneObject.GetComponentsInChildren<Label>().Select(l => l.Text).ToArray() ?? [];

    /// <summary>
    /// Builds the parts that outlive a redraw and makes the new view Current. The help desk is
    /// handed over after AddComponent, which takes no arguments, hence the nullable fields and
    /// their checks in Refresh and Layout.
    /// </summary>
    public static HelpDeskView Create(HelpDeskStandIn helpDesk)
    {
        ArgumentNullException.ThrowIfNull(helpDesk);
        Canvas canvas = UIFactory.CreateCanvas(ObjectName, SystemDialogueView.ReferenceResolution, 0.5f, SortingOrder);
        SceneObject.DontDestroyOnLoad(canvas.SceneObject);
        var view = canvas.SceneObject.AddComponent<HelpDeskView>();
        view._helpDesk = helpDesk;
        view._root = UIFactory.CreateStretched("Veil", canvas);
        view._root.SceneObject.AddComponent<Image>().Color = SystemDialogueView.Veil;
        view._card = UIFactory.CreateImage("Card", view._root, Vector2.Zero, CardSize, null, SystemDialogueView.Cream);
        // Only the veil and what lies under it are hidden. The view's own object stays active, so
        // Update can notice the next screen to show.
        view._root.SceneObject.SetActive(false);
        Current = view;
        return view;
    }

    protected override void Update() => Refresh();

    protected override void OnDestroy()
    {
        // If another Create has already replaced Current, destroying the older view must not clear
        // the newer one.
        if (ReferenceEquals(Current, this))
        {
            Current = null;
        }
    }

    /// <summary>Draws the help desk's screen again when it changed.</summary>
    public void Refresh()
    {
        if (_helpDesk is null || _helpDesk.Revision == _drawn)
        {
            return;
        }

        // Recorded before drawing, so each revision is laid out at most once, even if the layout
        // throws.
        _drawn = _helpDesk.Revision;
        Shown = _helpDesk.Panel;
        if (_content is not null)
        {
            // Every label and button of a screen hangs below the content node, so destroying it
            // clears the screen while the veil and card stay.
            SceneObject.Destroy(_content.SceneObject);
            _content = null;
        }

        // The listed buttons belonged to the content just destroyed; Layout fills the list again.
        _buttons.Clear();
        if (Shown is null)
        {
            _root?.SceneObject.SetActive(false);
            return;
        }

        // Shown before it is laid out, so the labels of the new buttons are found.
        _root?.SceneObject.SetActive(true);
        Layout(_helpDesk, Shown);
    }

    /// <summary>
    /// Passes a running y down the card: each section draws below the y it receives and returns
    /// where the next may start.
    /// </summary>
    private void Layout(HelpDeskStandIn helpDesk, HelpDeskPanel panel)
    {
        if (_card is null)
        {
            return;
        }

        SpriteAtlas? menu = SpriteAtlas.Load(GameAtlases.MenuBase);
        // The card outlives redraws, so its sprite is set once; while the atlas or sprite is
        // missing, each later layout tries again.
        if (_card.Sprite is null && menu?.GetSprite("Panel") is { } sprite)
        {
            _card.Sprite = sprite;
            _card.Type = sprite.Border == default ? ImageType.Simple : ImageType.Sliced;
        }

        _content = UIFactory.CreateStretched("Content", _card);
        float top = CardSize.Y / 2f;
        Sprite? round = menu?.GetSprite("Icon_Close");
        // Without the atlas icon the button falls back to an "X" on pink. It is added to the list
        // first, as Buttons promises.
        Button close = UIFactory.CreateButton("Close", _content, CardSize / 2f - new Vector2(30, 30), PopupTemplates.CloseButtonSize, round is null ? "X" : null,
            () => helpDesk.Close(), round, round is null ? PopupTemplates.RibbonPink : Color.White, 54f);
        if (close.GetComponentInChildren<Label>() is { } cross)
        {
            cross.RichText = false;
        }

        _buttons.Add(close);
        Text("Title", AvatarTexts.Text(panel.Kind == HelpDeskPanelKind.Faqs ? FaqTitleKey : ConversationTitleKey), top - 110, 90, 64f, SystemDialogueView.Ink);
        string identity = panel.User is { } user
            ? AvatarTexts.Text(SignedInKey, IdentityPlaceholder, user.Identifier)
            : AvatarTexts.Text(NotSignedInKey);
        Text("Identity", identity, top - 190, 60, 34f, SystemDialogueView.Caption);
        float y = top - 270;
        y = panel.Kind == HelpDeskPanelKind.Faqs ? FaqSection(helpDesk, menu, y) : ConversationSection(panel, menu, y);
        AttachedSection(panel.Options, y - 30);
    }

    /// <summary>
    /// An OpenFaq within the list shows that entry's answer; any other value shows the list. Back
    /// relies on this by selecting -1.
    /// </summary>
    private float FaqSection(HelpDeskStandIn helpDesk, SpriteAtlas? menu, float y)
    {
        if (helpDesk.OpenFaq >= 0 && helpDesk.OpenFaq < helpDesk.Faqs.Count)
        {
            HelpDeskFaq faq = helpDesk.Faqs[helpDesk.OpenFaq];
            Text("Question", faq.Question, y - 50, 100, 44f, SystemDialogueView.Ink);
            Text("Answer", faq.Answer, y - 230, 260, 36f, SystemDialogueView.Caption);
            y -= 400;
            // Two buttons 410 wide centred at -215 and 215 span -420 to 420 with a gap of 20,
            // matching the 840 of a full row.
            Row(menu, "Back", AvatarTexts.Text(BackKey), "Blue", new Vector2(-215, y), new Vector2(410, 110), () => helpDesk.SelectFaq(-1));
            Row(menu, "Unhelpful", AvatarTexts.Text(UnhelpfulKey), "Red", new Vector2(215, y), new Vector2(410, 110), () => helpDesk.MarkUnhelpful());
            y -= 130;
        }
        else
        {
            for (int i = 0; i < helpDesk.Faqs.Count && i < MaxFaqRows; i++)
            {
                // A copy for the click handler: the loop variable is shared by all iterations, so
                // handlers capturing it would all see its final value.
                int index = i;
                // Rows are placed by their centre, so y moves half a row before and after drawing.
                // From 530 the first row is centred at 475, and the next starts at 404 after the
                // gap of 16.
                y -= RowSize.Y / 2f;
                Row(menu, "Faq " + i, helpDesk.Faqs[i].Question, "Blue", new Vector2(0, y), RowSize, () => helpDesk.SelectFaq(index), 36f);
                y -= RowSize.Y / 2f + 16;
            }
        }

        if (helpDesk.ContactOffered)
        {
            y -= RowSize.Y / 2f;
            Row(menu, "Contact", AvatarTexts.Text(ContactKey), "Green", new Vector2(0, y), RowSize, () => helpDesk.ContactUs());
            y -= RowSize.Y / 2f;
        }

        return y;
    }

    /// <summary>
    /// Starting from y 530, the message box is centred at 340 and Send at 130, and 75, the lower
    /// edge of Send, is returned.
    /// </summary>
    private float ConversationSection(HelpDeskPanel panel, SpriteAtlas? menu, float y)
    {
        Text("MessageCaption", AvatarTexts.Text(MessageKey), y - 30, 50, 34f, SystemDialogueView.Ink);
        Image box = UIFactory.CreateImage("MessageBox", _content!, new Vector2(0, y - 190), new Vector2(840, 250), null, Color.White);
        Label message = UIFactory.CreateLabel("Message", box, panel.Options.ConversationPrefillText, Vector2.Zero, new Vector2(800, 220), 36f,
            TextAnchor.UpperLeft, SystemDialogueView.Ink);
        // The prefilled text is shown literally, like the labels made by Text, which this label
        // bypasses for its own box and alignment.
        message.RichText = false;
        y -= 400;
        Row(menu, "Send", AvatarTexts.Text(SendKey), "Green", new Vector2(0, y), RowSize, () => _helpDesk?.Close());
        return y - RowSize.Y / 2f;
    }

    /// <summary>
    /// Lines are gathered as metadata, tags, then issue fields, so when there are too many the
    /// issue fields are the first to be cut.
    /// </summary>
    private void AttachedSection(HelpDeskScreenOptions options, float y)
    {
        var lines = new List<string>();
        lines.AddRange(options.CustomMetadata.Select(p => p.Key + ": " + Shorten(CustomerSupportService.DescribeValue(p.Value))));
        if (options.Tags.Count > 0)
        {
            lines.Add(AvatarTexts.Text(TagsKey) + " " + Shorten(string.Join(", ", options.Tags)));
        }

        lines.AddRange(options.CustomIssueFields.Select(p => p.Key + ": " + Shorten(string.Join(", ", p.Value))));
        if (lines.Count == 0)
        {
            lines.Add(AvatarTexts.Text(NothingAttachedKey));
        }
        else if (lines.Count > MaxAttachedLines)
        {
            // One line is kept for the count: 15 lines become the first 11 and "+4", 12 in all.
            // Exactly 12 are drawn in full.
            int hidden = lines.Count - (MaxAttachedLines - 1);
            lines = lines.Take(MaxAttachedLines - 1).Append("+" + hidden.ToString(CultureInfo.InvariantCulture)).ToList();
        }

        Text("AttachedCaption", AvatarTexts.Text(AttachedKey), y - 25, 50, 34f, SystemDialogueView.Ink);
        float bottom = -CardSize.Y / 2f + 40;
        // Takes what remains down to 40 above the card's lower edge, but at least 60. With y at
        // -366 the height is 334, reaching from -426 to -760.
        float height = Math.Max(60, y - 60 - bottom);
        Label attached = Text("Attached", string.Join("\n", lines), y - 60 - height / 2f, height, 32f, SystemDialogueView.Caption);
        attached.Alignment = TextAnchor.UpperLeft;
    }

    private Label Text(string name, string text, float y, float height, float size, Color colour)
    {
        Label label = UIFactory.CreateLabel(name, _content!, text, new Vector2(0, y), new Vector2(CardSize.X - 120, height), size, TextAnchor.MiddleCenter, colour);
        // Help-desk texts carry names players typed: shown as they stand, never read as markup.
        label.RichText = false;
        return label;
    }

    private void Row(SpriteAtlas? menu, string name, string text, string colour, Vector2 position, Vector2 size, Action onClick, float fontSize = 44f)
    {
        Button button = UIFactory.CreateButton(name, _content!, position, size, text, onClick, menu?.GetSprite("Button_" + colour),
            menu is null ? Color.FromBytes(90, 130, 210) : Color.White, fontSize);
        // A sprite with a border is sliced, so that its edges keep their shape when stretched to
        // the button's size.
        if (button.TargetGraphic is Image image && image.Sprite is { Border: var border } && border != default)
        {
            image.Type = ImageType.Sliced;
        }

        if (button.GetComponentInChildren<Label>() is { } label)
        {
            // FAQ questions also arrive here as button text, so markup is switched off as in Text.
            label.RichText = false;
        }

        _buttons.Add(button);
    }

    /// <summary>
    /// Keeps a value on one line, since the attached lines are joined with line breaks. The
    /// ellipsis counts towards the limit: 75 characters become 59 and "…", 60 in all, while a text
    /// of exactly 60 is left whole.
    /// </summary>
    private static string Shorten(string text)
    {
        string line = text.Replace('\n', ' ').Replace('\r', ' ');
        return line.Length > MaxValueLength ? line[..(MaxValueLength - 1)] + "…" : line;
    }
}
