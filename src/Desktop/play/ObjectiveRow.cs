using System.Globalization;
using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>One objective on the game screen: the piece's icon and how many are still wanted, as "x{n}".</summary>
public sealed class ObjectiveRow : Behaviour
{
    public Image? _icon;
    public Label? _label;

    public TokenType Kind { get; private set; }

    public int Remaining { get; private set; }

    public static ObjectiveRow Create(Component parent, Vector2 position)
    {
        RectTransform box = UIFactory.CreateBox("Objective", parent, position, new Vector2(150, 170));
        var row = box.SceneObject.AddComponent<ObjectiveRow>();
        row._icon = UIFactory.CreateImage("Icon", box, new Vector2(0, 26), new Vector2(104, 104));
        row._icon.RaycastTarget = false;
        row._icon.PreserveAspect = true;
        row._label = UIFactory.CreateLabel("Count", box, "x0", new Vector2(0, -58), new Vector2(150, 56), 46f, TextAnchor.MiddleCenter, PlayStyle.Ink);
        return row;
    }

    public void SetObjective(TokenType kind, int remaining)
    {
        Kind = kind;
        if (_icon != null)
        {
            // The assigner is added while its object is off, so it never looks for a sprite before it has a name.
            bool active = _icon.SceneObject.ActiveSelf;
            _icon.SceneObject.SetActive(false);
            AtlasSpriteAssigner? assigner = _icon.GetComponent<AtlasSpriteAssigner>() ?? _icon.SceneObject.AddComponent<AtlasSpriteAssigner>();
            TokenEditorData.Instance?.UpdateSpriteReference(ref assigner, kind);
            _icon.SceneObject.SetActive(active);
        }

        UpdateLabel(remaining);
    }

    public void UpdateLabel(int remaining)
    {
        Remaining = Math.Max(0, remaining);
        if (_label != null)
        {
            _label.Text = Remaining == 0
                ? "<b><color=#3C9A46>x0</color></b>"
                : "<b>x" + Remaining.ToString(CultureInfo.InvariantCulture) + "</b>";
        }
    }
}
