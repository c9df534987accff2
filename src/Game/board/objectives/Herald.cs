using System.Collections;
using System.Numerics;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Tumbletap.Engine;

/// <summary>
/// The banner that presents the level's objectives as the level starts: one row per objective in a grid sized by
/// their number. When its show is over it tells the level (tutorial, waiting mechanisms) and removes itself.
/// </summary>
public class Herald : Behaviour
{
    public const string CellSizeError = "[Herald] Couldn't adjust cell size of grid layout!";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(Herald));

    public Transform? _objectiveRoot;
    public SceneObject? _ObjectiveUITemplate;
    public GridLayoutGroup? _gridLayout;

    /// <summary>The cell edge for one, two, three… objectives; the last serves for more.</summary>
    public int[] _gridLayoutCellSizes = Array.Empty<int>();

    /// <summary>How long the banner grows in, stays and shrinks away, in seconds.</summary>
    public float _inTime = 0.3f;
    public float _holdTime = 1.4f;
    public float _outTime = 0.25f;

    /// <summary>A ready banner across the middle of <paramref name="parent"/> (a canvas rectangle).</summary>
    public static Herald Create(Component parent)
    {
        Sprite? panel = SpriteAtlas.Load(Tumbletap.Game.Presentation.Atlases.GameAtlases.MenuBase)?.GetSprite("Panel");
        Image banner = UIFactory.CreateImage("Herald", parent, Vector2.Zero, new Vector2(620f, 300f), panel, Color.FromBytes(255, 255, 255, 240));
        banner.RaycastTarget = false;
        var herald = banner.SceneObject.AddComponent<Herald>();
        RectTransform grid = UIFactory.CreateBox("Objectives", banner, Vector2.Zero, new Vector2(560f, 240f));
        herald._objectiveRoot = grid;
        herald._gridLayout = grid.SceneObject.AddComponent<GridLayoutGroup>();
        herald._gridLayout.Spacing = new Vector2(16f, 16f);
        herald._gridLayout.ChildAlignment = TextAnchor.MiddleCenter;
        herald._gridLayoutCellSizes = [140, 120, 100];
        HeraldObjectiveUI row = HeraldObjectiveUI.Create(banner);
        row.SceneObject.SetActive(false);
        herald._ObjectiveUITemplate = row.SceneObject;
        return herald;
    }

    public void Init(Objective[] objectives)
    {
        ArgumentNullException.ThrowIfNull(objectives);
        if (_gridLayout is null) Debug.Error(CellSizeError);
        ObjectiveRows.Fill(_gridLayout, _gridLayoutCellSizes, _ObjectiveUITemplate?.GetComponent<HeraldObjectiveUI>(), _objectiveRoot ?? Transform,
            objectives, static o => o.NumRequired, true, [], Debug);

        StartRoutine(Show());
    }

    private IEnumerator Show()
    {
        Vector3 resting = Transform.LocalScale;
        for (float t = 0f; t < _inTime; t += Time.DeltaTime)
        {
            Transform.LocalScale = resting * EasingUtil.tweenTo(t / _inTime, EasingUtil.TweenType.Back_EaseOut);
            yield return null;
        }

        Transform.LocalScale = resting;
        yield return new WaitForSeconds(_holdTime);
        for (float t = 0f; t < _outTime; t += Time.DeltaTime)
        {
            Transform.LocalScale = resting * (1f - EasingUtil.tweenTo(t / _outTime, EasingUtil.TweenType.Quad_EaseIn));
            yield return null;
        }

        ServiceManager.Get<EventService>()?.Flow.OnObjectiveHeraldShown.Call(Kelvane.Patterns.Observer.CallbackData.Empty);
        SceneObject.Destroy(SceneObject);
    }
}
