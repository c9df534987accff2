using System.Numerics;
using Tumbletap.Engine;

/// <summary>One cell of the avatar picker: the avatar's portrait, or the padlock while it is locked, and its selection ring.</summary>
public class AvatarSelectionItem : Behaviour
{
    public const string PressSound = "Button_Options";
    public const float CellSize = AvatarSelectionPopup.RowHeight;
    public const string SelectedSpriteName = "Avatar_Selected";

    private static readonly Color SelectedColour = Color.FromBytes(255, 206, 60);

    public AtlasSpriteAssigner? _icon;
    public SceneObject? _selectedIndicator;
    public Button? _button;

    [NonSerialized] private Avatar? _avatar;
    [NonSerialized] private bool _unlocked;

    public string AvatarID => _avatar?.ID ?? string.Empty;

    public bool Unlocked => _unlocked;

    public bool Selected => _selectedIndicator is { } indicator && indicator.ActiveSelf;

    /// <summary>The cell's template: a round button with the portrait and a golden ring shown when selected.</summary>
    public static AvatarSelectionItem CreateTemplate(Component parent)
    {
        Button button = UIFactory.CreateButton("AvatarItem", parent, Vector2.Zero, new Vector2(CellSize), null, null, null, Color.Clear);
        var item = button.SceneObject.AddComponent<AvatarSelectionItem>();
        item._button = button;
        Sprite? glow = SpriteAtlas.Load(AvatarData.AtlasName)?.GetSprite(SelectedSpriteName);
        Image ring = UIFactory.CreateImage("Selected", button, Vector2.Zero, new Vector2(CellSize + 6f), glow, glow is null ? SelectedColour : Color.White);
        ring.RaycastTarget = false;
        item._selectedIndicator = ring.SceneObject;
        ring.SceneObject.SetActive(false);
        Image icon = UIFactory.CreateImage("Icon", button, Vector2.Zero, new Vector2(CellSize - 16f));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var assigner = icon.SceneObject.AddComponent<AtlasSpriteAssigner>();
        assigner.Init(AvatarData.AtlasName, AvatarData.LockedSpriteName, true);
        item._icon = assigner;
        button.OnClick.AddPersistentListener(item, nameof(OnPressed));
        return item;
    }

    /// <summary>Shows the avatar when unlocked, else the locked picture from the cell's own atlas.</summary>
    public void SetAvatar(Avatar avatar, bool unlocked)
    {
        _avatar = avatar;
        _unlocked = unlocked;
        if (_icon is null)
        {
            return;
        }

        if (unlocked)
        {
            avatar.UpdateFromData(_icon);
        }
        else
        {
            _icon.SpriteName = AvatarData.Instance.GetLockedSprite();
            _icon.UpdateSprite();
        }
    }

    public void SetSelected(bool selected) => _selectedIndicator?.SetActive(selected);

    /// <summary>Takes an unlocked avatar into use: the profile's picture, sent at once, and the local update raised.</summary>
    public void OnPressed()
    {
        if (!_unlocked || _avatar is null)
        {
            return;
        }

        AudioManager.PlaySoundEffect(PressSound);
        AvatarChoice.Choose(_avatar.ID);
    }
}
