using System.Numerics;
using Kelvane;
using Kelvane.Core.Debug;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>
/// Reminds a player who keeps losing of the boosts: a line of text, arrows pointing down at the boost buttons and the
/// boost bar drawn above the veil on a canvas of its own while the popup shows. Showing it records the reminder.
/// </summary>
public class BoostReminderPopup : TFBPopup
{
    public const string ObjectName = "BoostReminderPopup";
    public const string TitleKey = "T[BOOST_REMINDER]";
    public const string BodyKey = "S[BOOST_REMINDER]";
    public const string NotEnoughArrowsError = "[BoostReminderPopup] Not enough arrows for reminder layout.";
    public const string BarSortingLayer = "UI";
    public const int BarSortingOrder = 5;
    public const int ArrowCount = 3;
    public const float CardRise = 160f;
    public static readonly Vector2 CardSize = new(820, 420);
    public static readonly Vector2 ArrowSize = new(120, 120);

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(BoostReminderPopup));

    public Image[] _arrows = [];

    /// <summary>Height of an arrow above its button, in the popup canvas's units.</summary>
    public float _arrowYPosition = 200f;

    [NonSerialized] public Canvas? _boostCanvas;

    /// <summary>The card with the reminder's line and its close button, and the three arrows, hidden until laid out.</summary>
    public static SceneObject CreateTemplate()
    {
        var (popup, card, _) = MessagePopupLayout.Create<BoostReminderPopup>(ObjectName, TitleKey, ribbon: "Green", size: CardSize);
        // The card sits high, clear of the boost bar and the arrows above it.
        foreach (RectTransform part in new[] { popup.Transform.Find("Shadow"), card }.OfType<RectTransform>())
            part.AnchoredPosition += new Vector2(0, CardRise);
        MessagePopupLayout.Body(card, BodyKey, -50f, 220f, 46f);
        PopupTemplates.CloseButton(popup, card);
        Sprite? arrow = SpriteAtlas.Load(GameAtlases.MenuBase)?.GetSprite("Icon_Arrow");
        popup._arrows = new Image[ArrowCount];
        for (int i = 0; i < ArrowCount; i++)
        {
            Image image = UIFactory.CreateImage("Arrow " + (i + 1), popup, Vector2.Zero, ArrowSize, arrow, arrow is null ? PopupTemplates.RibbonPink : Color.White);
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            // The sprite points right; turned a quarter clockwise it points down at the button.
            image.RectTransform.LocalEulerAngles = new Vector3(0f, 0f, -90f);
            image.SceneObject.SetActive(false);
            popup._arrows[i] = image;
        }

        return popup.SceneObject;
    }

    /// <summary>
    /// Puts an arrow above each boost button (the extra buttons get none), lifts the bar above the veil and records
    /// the reminder.
    /// </summary>
    public void Initalise((BoostIcon[] Icons, SceneObject Bar) data)
    {
        BoostIcon[] icons = data.Icons ?? [];
        foreach (Image arrow in _arrows)
        {
            if (arrow is not null) arrow.SceneObject.SetActive(false);
        }

        for (int i = 0; i < icons.Length; i++)
        {
            if (i >= _arrows.Length)
            {
                Debug.Error(NotEnoughArrowsError);
                break;
            }

            if (icons[i] is not { IsAlive: true } icon || _arrows[i] is not { } arrow) continue;
            float scale = arrow.Canvas?.ScaleFactor ?? 1f;
            arrow.Transform.Position = icon.Transform.Position + new Vector3(0f, _arrowYPosition * scale, 0f);
            arrow.SceneObject.SetActive(true);
        }

        RemoveBoostCanvas();
        if (data.Bar is { IsDestroyed: false } bar && bar.Transform is RectTransform && bar.GetComponent<Canvas>() is null)
        {
            _boostCanvas = bar.AddComponent<Canvas>();
            _boostCanvas.OverrideSorting = true;
            _boostCanvas.SortingLayerName = BarSortingLayer;
            _boostCanvas.SortingOrder = BarSortingOrder;
        }

        PlayerImpl.CurrentPlayer().Get<BoostReminderDatastore>()?.OnBoostReminderShown();
    }

    public override void Dismissed()
    {
        base.Dismissed();
        RemoveBoostCanvas();
    }

    protected override void OnDestroy()
    {
        RemoveBoostCanvas();
        base.OnDestroy();
    }

    private void RemoveBoostCanvas()
    {
        if (_boostCanvas is { IsAlive: true } canvas) SceneObject.Destroy(canvas);
        _boostCanvas = null;
    }
}
