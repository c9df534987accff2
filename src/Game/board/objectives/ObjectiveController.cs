using Tumbletap.Engine;

/// <summary>
/// A list of objectives (component key "l"): the level's own, which decides the win, or a mechanism's. This holds
/// what the level file says (goals, the level flag, prerequisites); counting and the win build on it.
/// </summary>
public partial class ObjectiveController : Exportable
{
    public const int TextFields = 5;

    public Objective[] _objectives = Array.Empty<Objective>();

    public bool _isLevelObjective = true;

    public ObjectiveController? _prerequisteObjectiveController;

    public List<ObjectiveController> _prerequisiteObjectiveList = new();

    public PrerequisiteType _prerequisiteType;

    public IReadOnlyList<Objective> Objectives => _objectives;

    public bool IsLevelObjective => _isLevelObjective;

    /// <summary>
    /// Five fields: the level flag, the single prerequisite's object id, the objectives as kind;count;widget each
    /// closed by "|", the further prerequisites' object ids each closed by "|", and the prerequisite type. Another
    /// field count leaves the controller as it is.
    /// </summary>
    public override void Import(IReadOnlyDictionary<int, SceneObject> lookUp, string data)
    {
        string[] f = (data ?? string.Empty).Split(LevelText.FieldSeparator);
        if (f.Length != TextFields)
        {
            return;
        }

        if (LevelText.TryBool(f[0], out bool isLevel))
        {
            _isLevelObjective = isLevel;
        }

        _prerequisteObjectiveController = ObjectOf(lookUp, f[1])?.GetComponent<ObjectiveController>();

        var objectives = new List<Objective>();
        foreach (string item in f[2].Split(LevelText.ItemSeparator))
        {
            string[] p = item.Split(LevelText.PartSeparator);
            if (p.Length == 3 && LevelText.TryInt(p[0], out int kind) && LevelText.TryInt(p[1], out int count))
            {
                objectives.Add(new Objective { _tokenType = (TokenType)kind, _numRequired = count, _pairedUIObject = ObjectOf(lookUp, p[2]) });
            }
        }

        _objectives = objectives.ToArray();

        _prerequisiteObjectiveList = f[3].Split(LevelText.ItemSeparator)
            .Select(id => ObjectOf(lookUp, id)?.GetComponent<ObjectiveController>())
            .Where(static c => c is not null)
            .Select(static c => c!)
            .ToList();

        if (LevelText.TryInt(f[4], out int type) && Enum.IsDefined(typeof(PrerequisiteType), type))
        {
            _prerequisiteType = (PrerequisiteType)type;
        }
    }

    /// <summary>"True,,0;30;|11;12;|,,0" for a level controller of 30 red pieces and 12 blockers.</summary>
    public override string Export(IReadOnlyDictionary<SceneObject, int> lookUp) => LevelText.JoinFields(
        LevelText.Bool(_isLevelObjective),
        IdOf(lookUp, _prerequisteObjectiveController?.SceneObject),
        string.Concat(_objectives.Select(o => LevelText.JoinParts(LevelText.Int((int)o._tokenType), LevelText.Int(o._numRequired), IdOf(lookUp, o._pairedUIObject)) + LevelText.ItemSeparator)),
        string.Concat(_prerequisiteObjectiveList.Select(c => IdOf(lookUp, c.SceneObject) + LevelText.ItemSeparator)),
        LevelText.Int((int)_prerequisiteType));
}
