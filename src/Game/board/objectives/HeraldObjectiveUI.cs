using System.Globalization;
using System.Numerics;
using Kelvane;
using Tumbletap.Engine;

/// <summary>
/// One row of an objective list in the level banner and the level popups: the piece's icon (the normal look, or the
/// side-map look while the player is in the side-map event), "x{n}", and a tick in place of the count once met.
/// </summary>
public class HeraldObjectiveUI : Behaviour
{
    /// <summary>The icons: the first for the normal look, the second for the side-map look.</summary>
    public AtlasSpriteAssigner[] _icons = Array.Empty<AtlasSpriteAssigner>();
    public Label? _label;
    public SceneObject? _completeTick;

    /// <summary>A ready row under <paramref name="parent"/>, for a layout group to place.</summary>
    public static HeraldObjectiveUI Create(Component parent, float size = 110f)
    {
        RectTransform root = UIFactory.CreateBox("HeraldObjective", parent, Vector2.Zero, new Vector2(size));
        var row = root.SceneObject.AddComponent<HeraldObjectiveUI>();
        var icons = new List<AtlasSpriteAssigner>();
        foreach (string look in new[] { "Icon", "SideMapIcon" })
        {
            Image icon = UIFactory.CreateImage(look, root, new Vector2(0f, size * 0.1f), new Vector2(size * 0.72f));
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            // The icon starts as a plain candy so it never asks for an unnamed atlas; Init names the goal's own.
            icon.SceneObject.SetActive(false);
            var assigner = icon.SceneObject.AddComponent<AtlasSpriteAssigner>();
            assigner.AtlasName = TokenArt.AtlasName;
            assigner.SpriteName = TokenArt.CandySprite(TokenType.Red);
            icon.SceneObject.SetActive(true);
            icons.Add(assigner);
        }

        row._icons = icons.ToArray();
        row._label = UIFactory.CreateLabel("Count", root, string.Empty, new Vector2(0f, -size * 0.4f), new Vector2(size * 1.2f, size * 0.34f), size * 0.28f, TextAnchor.MiddleCenter, Color.White);
        Sprite? tick = SpriteAtlas.Load(Tumbletap.Game.Presentation.Atlases.GameAtlases.MenuBase)?.GetSprite("Icon_Check");
        row._completeTick = UIFactory.CreateImage("Tick", root, new Vector2(0f, -size * 0.4f), new Vector2(size * 0.34f), tick).SceneObject;
        row._completeTick.SetActive(false);
        return row;
    }

    public void Init(TokenType type, int quantity, bool ignoreSideMapColours)
    {
        SideMapDataStore? sideMap = PlayerImpl.CurrentPlayer().Get<SideMapDataStore>();
        bool sideMapLook = !ignoreSideMapColours && sideMap is not null && (sideMap.GetInSideMapStatus() || sideMap.EventEndedInLevel());
        for (int i = 0; i < _icons.Length; i++)
        {
            AtlasSpriteAssigner? icon = _icons[i];
            TokenEditorData.Instance?.UpdateSpriteReference(ref icon, type);
        }

        if (_icons.Length > 0)
        {
            _icons[0].SceneObject.SetActive(!sideMapLook);
        }

        if (_icons.Length > 1)
        {
            _icons[1].SceneObject.SetActive(sideMapLook);
        }

        bool met = quantity <= 0;
        if (_label is not null)
        {
            _label.Text = string.Format(CultureInfo.InvariantCulture, ScreenObjectiveUI.LabelFormat, quantity);
            _label.SceneObject.SetActive(_completeTick is null || !met);
        }

        _completeTick?.SetActive(met);
    }
}
