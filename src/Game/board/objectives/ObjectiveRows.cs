using System.Numerics;
using Kelvane.Core.Debug;
using Tumbletap.Engine;

/// <summary>
/// The goal rows of the objective banner and the level popups: a grid whose cells fit the goal count and one row per
/// goal, copied from a row template. The popups own the rows of a showing and destroy them afterwards.
/// </summary>
public static class ObjectiveRows
{
    public const string NoObjectiveError = "[LevelInfoPopup | SetupObjectives] Couldn't find level objective";

    /// <summary>A grid of goal rows made by code, with its hidden row template beside it.</summary>
    public static (GridLayoutGroup Grid, HeraldObjectiveUI RowTemplate) CreateGrid(RectTransform card, Vector2 position, Vector2 size, int[] cellSizes, float rowSize)
    {
        RectTransform grid = UIFactory.CreateBox("Objectives", card, position, size);
        GridLayoutGroup layout = grid.SceneObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(cellSizes.Length > 0 ? cellSizes[0] : rowSize);
        layout.Spacing = new Vector2(24f, 24f);
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        HeraldObjectiveUI row = HeraldObjectiveUI.Create(card, rowSize);
        row.SceneObject.Name = "ObjectiveRow";
        // The counts stand on the popup's pale card, so they take the card's ink.
        if (row._label is { } count) count.Color = SystemDialogueView.Ink;
        row.SceneObject.SetActive(false);
        return (layout, row);
    }

    /// <summary>The objective controller among the template's children; none logs the error.</summary>
    public static ObjectiveController? Find(SceneObject template, IDebug debug)
    {
        ObjectiveController? controller = template.GetComponentInChildren<ObjectiveController>(includeInactive: true);
        if (controller is null) debug.Error(NoObjectiveError);
        return controller;
    }

    /// <summary>
    /// Sizes the grid's cells by the goal count (entry k of the table serves k + 1 goals, the last one more; an empty
    /// table keeps the grid's with an error), then adds a row per goal showing the quantity given, 0 as a tick.
    /// </summary>
    public static void Fill(GridLayoutGroup? grid, int[] cellSizes, HeraldObjectiveUI? rowTemplate, Transform? root,
        Objective[] objectives, Func<Objective, int> quantity, bool ignoreSideMapColours, List<SceneObject> made, IDebug debug)
    {
        if (grid is not null)
        {
            int index = Math.Clamp(objectives.Length - 1, 0, Math.Max(0, cellSizes.Length - 1));
            if (index < cellSizes.Length) grid.CellSize = new Vector2(cellSizes[index]);
            else debug.Error(Herald.CellSizeError);
        }

        if (rowTemplate is null || root is null) return;
        foreach (Objective objective in objectives)
        {
            TokenEditorData.Instance?.ForceLoadAtlasForType(objective.TokenType);
            HeraldObjectiveUI row = SceneObject.Instantiate(rowTemplate, root);
            row.SceneObject.SetActive(true);
            row.Init(objective.TokenType, quantity(objective), ignoreSideMapColours);
            made.Add(row.SceneObject);
        }
    }

    /// <summary>Destroys the rows still there and forgets them all.</summary>
    public static void Destroy(List<SceneObject> rows)
    {
        foreach (SceneObject row in rows)
        {
            if (row is { IsDestroyed: false }) SceneObject.Destroy(row);
        }

        rows.Clear();
    }
}
