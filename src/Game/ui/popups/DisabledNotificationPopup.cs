using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>
/// A small notice panel that slides down to say notifications are off and slides away again; not a popup of the
/// queue. Its animator's states end by calling <see cref="Shown"/> and <see cref="Dismissed"/>.
/// </summary>
public class DisabledNotificationPopup : Behaviour
{
    public const string ObjectName = "DisabledNotificationPopup";
    public const string RootName = "Root";
    public const string InState = "NotificationIn";
    public const string OutState = "NotificationOut";
    public const float AnimationSeconds = 0.35f;

    /// <summary>How far above its place the panel starts and ends, in canvas units.</summary>
    public const float SlideY = 260f;

    public static readonly Vector2 PanelSize = new(820, 170);

    private static AnimatorController? _notificationController;

    public SceneObject? _root;
    public Animator? _animator;
    public string _inAnimation = InState;
    public string _outAnimation = OutState;
    [NonSerialized] public bool _busy;

    /// <summary>The animator controller of the notice: the panel slides in from above and fades, or the reverse.</summary>
    public static AnimatorController NotificationController => _notificationController ??= BuildController();

    /// <summary>The notice at the top of <paramref name="parent"/>, its panel hidden until <see cref="Show"/>.</summary>
    public static DisabledNotificationPopup Create(Component parent)
    {
        RectTransform holder = UIFactory.CreateRect(ObjectName, parent, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -150), PanelSize);
        var notice = holder.SceneObject.AddComponent<DisabledNotificationPopup>();
        notice._animator = holder.SceneObject.AddComponent<Animator>();
        notice._animator.Controller = NotificationController;
        RectTransform root = UIFactory.CreateStretched(RootName, holder);
        root.SceneObject.AddComponent<CanvasGroup>();
        SpriteAtlas? menu = SpriteAtlas.Load(GameAtlases.MenuBase);
        Image shadow = UIFactory.CreateImage("Shadow", root, new Vector2(0, -10), PanelSize + new Vector2(20, 20), menu?.GetSprite("Panel"), PopupTemplates.ShadowColour);
        shadow.RaycastTarget = false;
        Image panel = UIFactory.CreateImage("Panel", root, Vector2.Zero, PanelSize, menu?.GetSprite("Panel"), SystemDialogueView.Cream);
        panel.RaycastTarget = false;
        Image bell = UIFactory.CreateImage("Icon", panel, new Vector2(-PanelSize.X / 2f + 95, 0), new Vector2(110, 110),
            SpriteAtlas.Load(GameAtlases.Icons)?.GetSprite("Icon_Clock"));
        bell.RaycastTarget = false;
        Image cross = UIFactory.CreateImage("Off", bell, new Vector2(34, -34), new Vector2(56, 56), menu?.GetSprite("Icon_Close"));
        cross.RaycastTarget = false;
        Label text = UIFactory.CreateLabel("Body", panel, string.Empty, new Vector2(70, 0), new Vector2(PanelSize.X - 220, PanelSize.Y - 30), 36f,
            TextAnchor.MiddleLeft, SystemDialogueView.Ink);
        MessagePopupLayout.Localise(text, "S[NOTIFICATIONS_DISABLED]");
        notice._root = root.SceneObject;
        root.SceneObject.SetActive(false);
        return notice;
    }

    /// <summary>Slides the panel in (<paramref name="enable"/>) or out; ignored while an animation runs.</summary>
    public void Show(bool enable)
    {
        if (_busy)
        {
            return;
        }

        _animator?.Play(enable ? _inAnimation : _outAnimation, -1, 0f);
        _busy = true;
        _root?.SetActive(true);
        _animator?.Update(0f);
    }

    /// <summary>The end of the in animation.</summary>
    public void Shown() => _busy = false;

    /// <summary>The end of the out animation: the panel is hidden.</summary>
    public void Dismissed()
    {
        _root?.SetActive(false);
        _busy = false;
    }

    private static AnimatorController BuildController()
    {
        var controller = new AnimatorController("DisabledNotification");
        AnimatorLayer layer = controller.BaseLayer;
        layer.AddState(PopupAnimations.IdleState);
        layer.AddState(InState, Clip(InState, SlideY, 0f, 0f, 1f, nameof(Shown)));
        layer.AddState(OutState, Clip(OutState, 0f, SlideY, 1f, 0f, nameof(Dismissed)));
        return controller;
    }

    private static AnimationClip Clip(string name, float fromY, float toY, float fromAlpha, float toAlpha, string endEvent)
    {
        var clip = new AnimationClip(name);
        clip.SetCurve<RectTransform>(RootName, AnimatedProperty.AnchoredPositionY, AnimationCurve.EaseInOut(0f, fromY, AnimationSeconds, toY));
        clip.SetCurve<CanvasGroup>(RootName, AnimatedProperty.Alpha, AnimationCurve.EaseInOut(0f, fromAlpha, AnimationSeconds, toAlpha));
        clip.AddEvent(AnimationSeconds, endEvent);
        return clip;
    }
}
