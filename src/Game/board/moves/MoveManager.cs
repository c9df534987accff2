using System.Globalization;
using Kelvane.Core.Debug;
using Tumbletap.Engine;

/// <summary>
/// The level's move budget (component key "q"), on the level root: the budget and the per-A/B-group budgets
/// that the level file carries, which the level reader may replace by a remote budget. Counting moves and
/// running out of them belong to the move rules, which build on this.
/// </summary>
public class MoveManager : Exportable
{
    public const int DefaultMoves = 20;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(MoveManager));

    public int _movesAllowed = DefaultMoves;

    /// <summary>Budgets per A/B group; none when the level file has no move text.</summary>
    public MovesABTest[]? _testOverrides;

    public int _movesUsed;

    public int _extraMoves;

    /// <summary>The budget with its extra moves; setting it replaces the budget.</summary>
    public int MoveCount
    {
        get => _movesAllowed + _extraMoves;
        set => _movesAllowed = value;
    }

    public int MovesUsed => _movesUsed;

    public int MovesLeft => _movesAllowed + _extraMoves - _movesUsed;

    public MovesABTest[]? TestOverrides
    {
        get => _testOverrides;
        set => _testOverrides = value;
    }

    /// <summary>
    /// The budget, then each override as test|group|moves. A budget that isn't a number keeps the budget of 20 with
    /// an error line, so a broken file can't give a level no moves at all.
    /// </summary>
    public override void Import(IReadOnlyDictionary<int, SceneObject> lookUp, string data)
    {
        if (string.IsNullOrEmpty(data))
        {
            return;
        }

        string[] fields = data.Split(LevelText.FieldSeparator);
        if (fields[0].Length > 0)
        {
            if (LevelText.TryInt(fields[0], out int moves))
            {
                _movesAllowed = moves;
            }
            else
            {
                Debug.ErrorFormat("[MoveManager] The move budget '{0}' of {1} isn't a number; the level keeps {2} moves", fields[0], SceneObject.Name, _movesAllowed);
            }
        }

        var overrides = new List<MovesABTest>();
        for (int i = 1; i < fields.Length; i++)
        {
            string[] parts = fields[i].Split(LevelText.ItemSeparator);
            if (parts.Length == 3)
            {
                overrides.Add(new MovesABTest
                {
                    Test = (ALLTests)IntOrZero(parts[0]),
                    Group = (AllGroups)IntOrZero(parts[1]),
                    Moves = IntOrZero(parts[2]),
                });
            }
        }

        _testOverrides = overrides.ToArray();
    }

    /// <summary>Each field closed by a comma: "25," or "25,3|7|30,".</summary>
    public override string Export(IReadOnlyDictionary<SceneObject, int> lookUp)
    {
        var text = LevelText.Int(_movesAllowed) + LevelText.FieldSeparator;
        foreach (MovesABTest o in _testOverrides ?? [])
        {
            text += string.Join(LevelText.ItemSeparator, ((int)o.Test).ToString(CultureInfo.InvariantCulture),
                ((int)o.Group).ToString(CultureInfo.InvariantCulture), LevelText.Int(o.Moves)) + LevelText.FieldSeparator;
        }

        return text;
    }

    private static int IntOrZero(string text) => LevelText.TryInt(text, out int value) ? value : 0;
}
