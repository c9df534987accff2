/*
 * Builds the avatar picker in code and refills its grid each time the popup is enabled.
 * CreateTemplate assembles the card, two headers sharing one place, the scrolling grid and an
 * inactive cell; OnPopupEnable has CreateLayout clone that cell per avatar, then subscribes to the
 * local profile update and marks the current picture. A press on a cell changes the profile and
 * returns through that event, which moves the ring by way of UpdateSelected. Dismissed and
 * OnDestroy both drop the subscription.
 */
using System.Globalization;
using System.Numerics;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// The avatar picker: every avatar in rows of four in display order, the owned and default ones selectable and the
/// rest behind a padlock, with a header naming the player level of the next avatar; the chosen one is marked.
/// </summary>
public class AvatarSelectionPopup : TFBPopup
{
    public const string ObjectName = "AvatarSelectionPopup";
    public const int Columns = 4;
    public const float RowHeight = 131f;

    public static readonly Vector2 CardSize = new(860, 1480);
    /// <summary>
    /// Four columns of 131 plus 20 make 544 across; 1040 in height shows just under eight rows
    /// before scrolling is needed.
    /// </summary>
    public static readonly Vector2 ViewportSize = new(Columns * RowHeight + 20f, 1040f);

    public AvatarSelectionItem? _itemTemplate;
    public RectTransform? _itemContainer;
    public SceneObject? _defaultHeader;
    public Label? _nextUnlockLabel;
    public SceneObject? _allUnlockedHeader;

    [NonSerialized] private readonly List<AvatarSelectionItem> _items = new();
    /// <summary>
    /// Kept so that Remove gets the same delegate as Add; a lambda written anew at each call would
    /// not match. Null until the first enable.
    /// </summary>
    [NonSerialized] private Callback<CallbackData>.CallbackDelegate? _onProfileUpdated;

    public IReadOnlyList<AvatarSelectionItem> Items => _items;

    /// <summary>The container height for a number of cells: a row of 131 for every four, and always one more row.</summary>
    public static float ContainerHeight(int cells) => (cells / Columns + 1) * RowHeight;

    public static SceneObject CreateTemplate()
    {
        AvatarSelectionPopup popup = PopupTemplates.CreatePopupObject<AvatarSelectionPopup>(ObjectName);
        popup._appearAnim = PopupAppearAnims.ScaleIn;
        popup._disappearAnim = PopupDisappearAnims.ScaleOut;
        RectTransform card = PopupTemplates.Card(popup, AvatarTexts.Text(AvatarTexts.PickerTitle), CardSize);
        float headerY = CardSize.Y / 2f - 200f;

        Label next = Plain(UIFactory.CreateLabel("NextAvatarHeader", card, string.Empty, new Vector2(0, headerY), new Vector2(CardSize.X - 120, 90), 46f,
            TextAnchor.MiddleCenter, SystemDialogueView.Ink));
        popup._defaultHeader = next.SceneObject;
        popup._nextUnlockLabel = next;
        Label all = Plain(UIFactory.CreateLabel("AllAvatarsHeader", card, AvatarTexts.Text(AvatarTexts.AllAvatars), new Vector2(0, headerY),
            new Vector2(CardSize.X - 120, 90), 46f, TextAnchor.MiddleCenter, SystemDialogueView.Ink));
        popup._allUnlockedHeader = all.SceneObject;
        all.SceneObject.SetActive(false);

        // A sunken well behind the grid, which scrolls when the avatars outgrow it.
        Image well = UIFactory.CreateImage("Well", card, new Vector2(0, -60), ViewportSize + new Vector2(30, 30),
            SpriteAtlas.Load(Tumbletap.Game.Presentation.Atlases.GameAtlases.MenuBase)?.GetSprite("Panel"), Color.FromBytes(236, 214, 190));
        // Slicing needs a sprite with a non-zero border; a missing atlas or sprite also ends in
        // Simple, leaving a plain tinted box.
        well.Type = well.Sprite is { Border: var border } && border != default ? ImageType.Sliced : ImageType.Simple;
        RectTransform viewport = UIFactory.CreateBox("Viewport", card, new Vector2(0, -60), ViewportSize);
        viewport.SceneObject.AddComponent<RectMask>();
        viewport.SceneObject.AddComponent<Image>().Color = Color.Clear;
        var scroll = viewport.SceneObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Viewport = viewport;
        scroll.ScrollSensitivity = RowHeight / 2f;
        // Anchored across the viewport's top edge with its pivot there, so a larger SizeDelta.Y
        // extends the content downward and the first row stays at the top.
        RectTransform content = UIFactory.CreateRect("Items", viewport, new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, RowHeight),
            new Vector2(0.5f, 1));
        var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(RowHeight);
        grid.Constraint = GridLayoutGroup.GridConstraint.FixedColumnCount;
        grid.ConstraintCount = Columns;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        scroll.Content = content;
        popup._itemContainer = content;

        AvatarSelectionItem template = AvatarSelectionItem.CreateTemplate(card);
        // Clones copy this inactive state, which is why CreateLayout switches each one on.
        template.SceneObject.SetActive(false);
        popup._itemTemplate = template;

        Button close = PopupTemplates.CloseButton(popup, card);
        popup._mainButton = close;
        return popup.SceneObject;
    }

    /// <summary>Builds a cell for every avatar of the display order, the header, and the container's height.</summary>
    public void CreateLayout()
    {
        foreach (AvatarSelectionItem item in _items)
        {
            // Out of the grid at once; the object itself goes at the end of the frame.
            item.SceneObject.SetActive(false);
            SceneObject.Destroy(item.SceneObject);
        }

        _items.Clear();
        AvatarData data = AvatarData.Instance;
        if (_itemTemplate is not null && _itemContainer is not null)
        {
            // The second argument leaves out event avatars the player doesn't own, so those get no
            // cell at all, while unowned level avatars appear behind the padlock.
            foreach (Avatar avatar in data.GetOrderedAvatars(true, true))
            {
                AvatarSelectionItem item = SceneObject.Instantiate(_itemTemplate, _itemContainer.Transform);
                item.SceneObject.SetActive(true);
                // Default avatars are selectable without being in the store's owned list; with no
                // store bound they are the only selectable ones.
                item.SetAvatar(avatar, data.HasUnlockedAvatar(avatar.ID) || data.IsDefaultAvatar(avatar.ID));
                _items.Add(item);
            }
        }

        // Stays false when no store is bound, and then the all-avatars header is the one shown.
        bool more = false;
        int level = 0;
        if (data.PlayerDS is { } store)
        {
            more = store.GetPlayerLevelOfNextAvatarUnlock(out level);
        }

        _defaultHeader?.SetActive(more);
        _allUnlockedHeader?.SetActive(!more);
        if (more && _nextUnlockLabel is not null)
        {
            _nextUnlockLabel.Text = AvatarTexts.Text(AvatarTexts.NextAvatar, AvatarTexts.LevelPlaceholder, level.ToString(CultureInfo.InvariantCulture));
        }

        if (_itemContainer is not null)
        {
            // Must follow the loop, as it counts the cells just built: 9 cells give 9 / 4 + 1 = 3
            // rows, 393 high, and 8 cells give the same 393 with a spare row.
            _itemContainer.SizeDelta = new Vector2(_itemContainer.SizeDelta.X, ContainerHeight(_items.Count));
        }
    }

    /// <summary>Marks the cell of the profile's picture.</summary>
    public void UpdateSelected()
    {
        // Without a service or profile the picture is an empty id. Going through all the cells
        // also clears the ring from the one marked before.
        string picture = ServiceManager.Get<QMGPlayerProfileService>()?.PlayerProfile?.Picture ?? string.Empty;
        foreach (AvatarSelectionItem item in _items)
        {
            item.SetSelected(string.Equals(item.AvatarID, picture, StringComparison.Ordinal));
        }
    }

    protected override void OnPopupEnable()
    {
        base.OnPopupEnable();
        CreateLayout();
        _onProfileUpdated ??= _ => UpdateSelected();
        ServiceManager.Get<EventService>()?.Profile.OnProfileUpdatedLocally.Add(_onProfileUpdated);
        // Freshly cloned cells start with the ring hidden, so the mark is set here, after
        // CreateLayout, without waiting for an update event.
        UpdateSelected();
    }

    public override void Dismissed()
    {
        Unsubscribe();
        base.Dismissed();
    }

    /// <summary>
    /// Covers a popup destroyed without being dismissed; after a dismissal Unsubscribe runs a
    /// second time, because the delegate field is kept.
    /// </summary>
    protected override void OnDestroy()
    {
        Unsubscribe();
        base.OnDestroy();
    }

    private void Unsubscribe()
    {
        if (_onProfileUpdated is not null)
        {
            ServiceManager.Get<EventService>()?.Profile.OnProfileUpdatedLocally.Remove(_onProfileUpdated);
        }
    }

    private static Label Plain(Label label)
    {
        label.RichText = false;
        return label;
    }
}
