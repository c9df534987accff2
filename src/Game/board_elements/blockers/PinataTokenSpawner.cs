using System.Text;
using Kelvane.Core.Debug;
using Tumbletap.Engine;

/// <summary>
/// A level component (key "ab") that carries the level's piñata data sets and hands them to piñatas: a placed one
/// gets the set naming its one-time spawner (directly or through the chain it hangs on), one from the main
/// spawner a random set once it comes to rest. It also counts the pieces piñata flights put on the board.
/// </summary>
public class PinataTokenSpawner : Exportable
{
    public const char SetSeparator = '.';
    public const int SetFields = 10;
    public const string NullId = "null";
    public const string NullChainError = "Pinata has null chain data, please check configuration";

    /// <summary>The physics layer a piñata hanging on a chain sits on until the chain lets it go.</summary>
    public const int ChainedPinataLayer = 2;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(PinataTokenSpawner));

    /// <summary>One entry of a set: a kind and how many of it.</summary>
    public record struct TokenSpawn(TokenType _tokenToSpawn, int _numToSpawn);

    /// <summary>One piñata's settings.</summary>
    public sealed class PinataData
    {
        public ChainExtender? _connectedChain;
        public ChainExtender?[] _chainsToBreak = Array.Empty<ChainExtender?>();
        public OneTimeSpawner? _pinataOneTimeSpawner;
        public TokenSpawn[] _tokensToSpawn = Array.Empty<TokenSpawn>();
        public int _hitsRequiredToBreak;
        public int _hitToChangeSprite1;
        public int _hitToChangeSprite2;
        public int _hitToChangeSprite3;
    }

    public List<PinataData> pinataData = new();
    [NonSerialized] public List<Pinata> pinatas = new();
    [NonSerialized] public int spawnedTokenCount;

    /// <summary>Gives the piñata below the one-time spawner the first set that names that spawner, and uses the set up.</summary>
    public void AddPinataData(OneTimeSpawner oneTimeSpawner)
    {
        int index = pinataData.FindIndex(d => d._pinataOneTimeSpawner == oneTimeSpawner);
        if (index < 0 || oneTimeSpawner.GetComponentInChildren<Pinata>(true) is not { } pinata)
        {
            return;
        }

        AssignData(pinata, pinataData[index]);
        pinataData.RemoveAt(index);
        pinata.dataAssigned = true;
    }

    /// <summary>Gives the piñata below the one-time spawner the first set whose chain holds that spawner; the piñata waits on layer 2 until the chain lets it go.</summary>
    public void AddChainOneTimeSpawner(OneTimeSpawner oneTimeSpawner)
    {
        int index = pinataData.FindIndex(d => d._connectedChain is { IsAlive: true } chain && oneTimeSpawner.Transform.IsChildOf(chain.Transform));
        if (index < 0 || oneTimeSpawner.GetComponentInChildren<Pinata>(true) is not { } pinata)
        {
            return;
        }

        pinata.SceneObject.Layer = ChainedPinataLayer;
        AssignData(pinata, pinataData[index]);
        pinataData.RemoveAt(index);
        pinata.dataAssigned = true;
    }

    /// <summary>A set drawn at random for a piñata of the main spawner; the set stays for the next one.</summary>
    public void AssignSpawnedPinataData(Pinata pinata)
    {
        if (pinataData.Count == 0)
        {
            return;
        }

        AssignData(pinata, pinataData[EngineRandom.Range(0, pinataData.Count)]);
        pinata.dataAssigned = true;
    }

    /// <summary>Applies a set to the piñata without marking it assigned.</summary>
    public void AssignData(Pinata pinata, PinataData data)
    {
        pinata.connectedChain = data._connectedChain;
        pinata.oneTimeSpawner = data._pinataOneTimeSpawner;
        pinata.chains = data._chainsToBreak.ToArray();
        pinata._tokensToSpawn = data._tokensToSpawn.ToArray();
        pinata.AddSpriteChangeHits(data._hitToChangeSprite1, data._hitToChangeSprite2, data._hitToChangeSprite3);
        pinata.TotalStrength = data._hitsRequiredToBreak;
    }

    public override void Import(IReadOnlyDictionary<int, SceneObject> lookUp, string data)
    {
        pinataData.Clear();
        if (string.IsNullOrEmpty(data))
        {
            return;
        }

        string[] sets = data.Split(SetSeparator);
        CheckCount(sets.Length, Limits.MaxListItems, "the number of piñata sets");
        foreach (string set in sets)
        {
            string[] f = set.Split(LevelText.FieldSeparator);
            if (f.Length < SetFields)
            {
                Debug.ErrorFormat("[PinataTokenSpawner] '{0}' ignored a piñata set of {1} fields: {2} are needed", SceneObject.Name, f.Length, SetFields);
                continue;
            }

            var entry = new PinataData
            {
                _connectedChain = Named<ChainExtender>(lookUp, f[0]),
                _pinataOneTimeSpawner = Named<OneTimeSpawner>(lookUp, f[3]),
                _hitsRequiredToBreak = IntOrZero(f[6]),
                _hitToChangeSprite1 = IntOrZero(f[7]),
                _hitToChangeSprite2 = IntOrZero(f[8]),
                _hitToChangeSprite3 = IntOrZero(f[9]),
            };

            string[] chainIds = f[2].Split(LevelText.PartSeparator);
            int chainCount = Math.Clamp(IntOrZero(f[1]), 0, chainIds.Length);
            entry._chainsToBreak = chainIds.Take(chainCount).Select(id => Named<ChainExtender>(lookUp, id)).ToArray();

            string[] spawns = f[5].Split(LevelText.ItemSeparator);
            int spawnCount = Math.Clamp(IntOrZero(f[4]), 0, spawns.Length);
            CheckCount(spawnCount, Limits.MaxListItems, "the number of kinds a piñata drops");
            var tokens = new List<TokenSpawn>();
            foreach (string spawn in spawns.Take(spawnCount))
            {
                if (spawn.Length == 0)
                {
                    continue;
                }

                string[] parts = spawn.Split(LevelText.PartSeparator);
                var item = new TokenSpawn(TokenType.Red, 0);
                if (LevelText.TryInt(parts[0], out int type))
                {
                    item._tokenToSpawn = (TokenType)type;
                }

                if (parts.Length > 1 && LevelText.TryInt(parts[1], out int count))
                {
                    CheckCount(count, Limits.MaxPieces, "the pieces a piñata drops of one kind");
                    item._numToSpawn = count;
                }

                tokens.Add(item);
            }

            entry._tokensToSpawn = tokens.ToArray();
            pinataData.Add(entry);
        }
    }

    public override string Export(IReadOnlyDictionary<SceneObject, int> lookUp)
    {
        var text = new StringBuilder();
        foreach (PinataData entry in pinataData)
        {
            var chains = new List<string>();
            foreach (ChainExtender? chain in entry._chainsToBreak)
            {
                if (chain is not { IsAlive: true })
                {
                    Debug.Error(NullChainError);
                    continue;
                }

                chains.Add(IdOrNull(lookUp, chain));
            }

            string tokens = string.Concat(entry._tokensToSpawn.Select(t => LevelText.Int((int)t._tokenToSpawn) + LevelText.PartSeparator + LevelText.Int(t._numToSpawn) + LevelText.ItemSeparator));
            text.Append(string.Join(LevelText.FieldSeparator,
                IdOrNull(lookUp, entry._connectedChain),
                LevelText.Int(chains.Count),
                string.Concat(chains.Select(c => c + LevelText.PartSeparator)),
                IdOrNull(lookUp, entry._pinataOneTimeSpawner),
                LevelText.Int(entry._tokensToSpawn.Length),
                tokens,
                LevelText.Int(entry._hitsRequiredToBreak),
                LevelText.Int(entry._hitToChangeSprite1),
                LevelText.Int(entry._hitToChangeSprite2),
                LevelText.Int(entry._hitToChangeSprite3)));
            text.Append(SetSeparator);
        }

        return text.Length == 0 ? string.Empty : text.ToString(0, text.Length - 1);
    }

    /// <summary>The component of the object an id names; none for "null", an empty field, or an id the level lacks (an error line names it).</summary>
    private T? Named<T>(IReadOnlyDictionary<int, SceneObject> lookUp, string field)
        where T : Component
    {
        if (field.Length == 0 || field == NullId || !LevelText.TryInt(field, out int id))
        {
            return null;
        }

        T? found = lookUp.TryGetValue(id, out SceneObject? obj) ? obj.GetComponent<T>() : null;
        if (found is null)
        {
            Debug.ErrorFormat("[PinataTokenSpawner] '{0}' names object {1} as a {2}, but the level has none there", SceneObject.Name, id, typeof(T).Name);
        }

        return found;
    }

    private static string IdOrNull(IReadOnlyDictionary<SceneObject, int> lookUp, Component? component)
    {
        string id = IdOf(lookUp, component?.SceneObject);
        return id.Length == 0 ? NullId : id;
    }

    private static int IntOrZero(string text) => LevelText.TryInt(text, out int value) ? value : 0;
}
