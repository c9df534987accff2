using System.Globalization;
using System.Numerics;
using Kelvane.Components;
using Tumbletap.Engine;

/// <summary>
/// One objective in the game screen's heads-up display: the piece's icon and "x{n}" still wanted. Flights land on
/// it (on an overlay canvas through a world point kept over it), and once the goal is met after a count was shown
/// it plays its complete state, or shrinks away.
/// </summary>
public class ScreenObjectiveUI : ObjectiveUI
{
    public const string DefaultAnimationName = "CollectableUIAnimation";
    public const string LabelFormat = "x{0}";
    public const float CompleteShrinkTime = 0.5f;

    public Label? _label;

    /// <summary>A darker copy of the count just below it; optional.</summary>
    public Label? _labelShadow;
    public AtlasSpriteAssigner[] _icons = Array.Empty<AtlasSpriteAssigner>();
    public Animator? _collectionAnimator;
    public string collectionAnimationName = DefaultAnimationName;
    public Animator? _completeAnimator;
    public string _completeAnimationName = DefaultAnimationName;
    public bool hasEverHasValue;
    public bool completed;

    [NonSerialized] private SceneObject? _worldTarget;

    /// <summary>A ready widget under <paramref name="parent"/> (a rectangle of a canvas), centred at <paramref name="position"/>.</summary>
    public static ScreenObjectiveUI Create(Component parent, Vector2 position, float size = 120f)
    {
        RectTransform root = UIFactory.CreateBox("ScreenObjective", parent, position, new Vector2(size, size * 1.25f));
        var widget = root.SceneObject.AddComponent<ScreenObjectiveUI>();
        Image icon = UIFactory.CreateImage("Icon", root, new Vector2(0f, size * 0.14f), new Vector2(size * 0.82f));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        // The icon starts as a plain candy so it never asks for an unnamed atlas; SetObjective names the goal's own.
        icon.SceneObject.SetActive(false);
        var assigner = icon.SceneObject.AddComponent<AtlasSpriteAssigner>();
        assigner.AtlasName = TokenArt.AtlasName;
        assigner.SpriteName = TokenArt.CandySprite(TokenType.Red);
        icon.SceneObject.SetActive(true);
        widget._icons = [assigner];
        widget._target = icon.Transform;

        // A soft shadow under the count keeps it readable over any background.
        widget._labelShadow = UIFactory.CreateLabel("Shadow", root, string.Empty, new Vector2(2f, -size * 0.5f - 3f), new Vector2(size * 1.3f, size * 0.4f), size * 0.34f, TextAnchor.MiddleCenter, Color.FromBytes(60, 20, 60, 170));
        widget._label = UIFactory.CreateLabel("Count", root, string.Empty, new Vector2(0f, -size * 0.5f), new Vector2(size * 1.3f, size * 0.4f), size * 0.34f, TextAnchor.MiddleCenter, Color.White);
        return widget;
    }

    public override void SetObjective(TokenType type, int value)
    {
        for (int i = 0; i < _icons.Length; i++)
        {
            AtlasSpriteAssigner? icon = _icons[i];
            TokenEditorData.Instance?.UpdateSpriteReference(ref icon, type);
        }

        UpdateLabel(value);
    }

    public override void UpdateLabel(int value)
    {
        if (value > 0)
        {
            SetText(value);
            hasEverHasValue = true;
            return;
        }

        SetText(0);
        if (hasEverHasValue && !completed)
        {
            completed = true;
            Complete();
        }
    }

    private void SetText(int value)
    {
        string text = string.Format(CultureInfo.InvariantCulture, LabelFormat, value);
        if (_label is not null)
        {
            _label.Text = text;
        }

        if (_labelShadow is not null)
        {
            _labelShadow.Text = text;
        }
    }

    private void Complete()
    {
        if (_completeAnimator is not null && !string.IsNullOrEmpty(_completeAnimationName))
        {
            _completeAnimator.Play(_completeAnimationName, -1, 0f);
        }
        else
        {
            SceneObject.AddComponent<ScaleAndDestroy>().Init(CompleteShrinkTime, EasingUtil.TweenType.Linear);
        }
    }

    public override bool IsWithinScreenBounds() => true;

    /// <summary>
    /// Where world flights aim. A widget drawn in front of a camera is in the world already; on an overlay canvas a
    /// point in the world is kept over the widget for the flights to follow.
    /// </summary>
    public override Transform GetCollectionTransform()
    {
        Transform target = base.GetCollectionTransform();
        Canvas? canvas = SceneObject.GetComponentInParent<Canvas>();
        if (canvas is null || canvas.EffectiveRenderMode == RenderMode.ScreenSpaceCamera || Camera.Main is not { } camera)
        {
            return target;
        }

        _worldTarget ??= new SceneObject(SceneObject.Name + " Flight Target");
        Vector2 screen = canvas.WorldToScreen(target.Position);
        Vector3 world = camera.ScreenToWorldPoint(new Vector3(screen, 0f));
        _worldTarget.Transform.Position = new Vector3(world.X, world.Y, 0f);
        return _worldTarget.Transform;
    }

    protected override void LateUpdate()
    {
        if (_worldTarget is not null)
        {
            GetCollectionTransform();
        }
    }

    protected override void OnDestroy()
    {
        if (_worldTarget is not null)
        {
            SceneObject.Destroy(_worldTarget);
        }
    }

    public override void OnCollectionAnimationComplete()
    {
        if (_collectionAnimator is not null)
        {
            _collectionAnimator.Play(collectionAnimationName, -1, 0f);
        }
        else if (SceneObject.ActiveInHierarchy && SceneObject.GetComponent<TemporarySizeIncrease>() is null && !completed)
        {
            SceneObject.AddComponent<TemporarySizeIncrease>().Init(1.15f, 0.2f);
        }
    }
}
