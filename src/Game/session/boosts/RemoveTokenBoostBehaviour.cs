/*
 * Plays the boost as four timed stages, which Init registers with the base class using trigger
 * times from the boost's settings. Intro marks the piece and brings the witch in, Lightning spawns
 * the bolts and keeps them in a list, Outro swaps the mark for a burst and sends the witch off,
 * and Remove resolves the piece and destroys the bolts. The stages share the selected token, the
 * current effect and the bolt list, so Outro relies on Intro's effect and Remove on Lightning's
 * list.
 */
using System.Globalization;
using System.Numerics;
using Kelvane;
using Kelvane.Core.Services;
using Tumbletap.Engine;

/// <summary>
/// The remove-token boost: the witch comes in on the side away from the tapped piece, lightning bolts strike it and
/// it is resolved on its own (a bomb fires, a blocker takes one hit), then the witch leaves.
/// </summary>
public class RemoveTokenBoostBehaviour : BoostBehaviour
{
    public const string RezedorInTriggerTime = "rezedorInTriggerTime";
    public const string LightningTriggerTime = "lightningTriggerTime";
    public const string RezedorOutTriggerTime = "rezedorOutTriggerTime";
    public const string RemoveTokenTriggerTime = "removeTokenTriggerTime";
    public const string LightningBoltsMaxSpawnRange = "lightningBoltsMaxSpawnRange";
    public const string LightningBoltsHeightOffset = "lightningBoltsHeightOffset";
    public const string NumberOfLightningBolts = "numberOfLightningBolts";

    public const string SelectedEffect = "VFX/Boosts/Remove_Token_Boost_selected";
    public const string RemovedEffect = "VFX/Boosts/Remove_Token_Boost_removed";
    /// <summary>
    /// The loop index in Lightning fills {0}, so each bolt number needs its own effect, counted
    /// from 0.
    /// </summary>
    public const string LightningBoltEffect = "VFX/Boosts/LightningBolt/LightningBolt{0}";
    public const string ThunderSound = "Boost_Thunder";
    public const string MatchSound = "Match_Small";
    public const string CharacterGroup = "RemoveToken";

    /// <summary>How far below the piece's centre the bolts end.</summary>
    public const float BoltEndDrop = 0.5f;

    public SceneObject? _selectedVFX;
    public readonly List<LightningBolt> _lightningBolts = new();

    /// <summary>How many pieces the removal stage handed to the token manager (0 or 1).</summary>
    public int Removed { get; private set; }

    public override void Init(IToken? token, Boost owner)
    {
        base.Init(token, owner);
        AddStage(owner.GetFloat(RezedorInTriggerTime), Intro);
        AddStage(owner.GetFloat(LightningTriggerTime), Lightning);
        AddStage(owner.GetFloat(RezedorOutTriggerTime), Outro);
        AddStage(owner.GetFloat(RemoveTokenTriggerTime), Remove);
    }

    // The witch stands on the side away from the piece.
    private bool FromLeft => TokenPosition().X > 0f;

    private void Intro()
    {
        _selectedVFX = Spawn(SelectedEffect, TokenPosition());
        PlayWitch(FromLeft, isIn: true, CharacterGroup);
    }

    /// <summary>
    /// Each bolt starts above the piece with a random sideways shift and ends just below its
    /// centre. For a piece at (1, 2) with height 8 and range 0.5, it runs from y 10, with x between
    /// 0.5 and 1.5, down to (1, 1.5).
    /// </summary>
    private void Lightning()
    {
        Vector3 piece = TokenPosition();
        for (int i = 0; i < _owner.GetInt(NumberOfLightningBolts); i++)
        {
            float range = _owner.GetFloat(LightningBoltsMaxSpawnRange);
            Vector3 start = piece + Vector3.UnitY * _owner.GetFloat(LightningBoltsHeightOffset) + Vector3.UnitX * EngineRandom.Range(-range, range);
            string path = string.Format(CultureInfo.InvariantCulture, LightningBoltEffect, i);
            // A number whose effect yields no bolt is skipped and the rest still strike.
            if (Spawn(path, piece)?.GetComponentInChildren<LightningBolt>(includeInactive: true) is not { } bolt)
            {
                continue;
            }

            // End points missing from the effect are created under the bolt, so both can be placed
            // before Rebuild uses them.
            bolt.StartObject ??= new SceneObject("Start", bolt.SceneObject);
            bolt.EndObject ??= new SceneObject("End", bolt.SceneObject);
            bolt.StartObject.Transform.Position = start;
            bolt.EndObject.Transform.Position = piece - Vector3.UnitY * BoltEndDrop;
            bolt.Rebuild();
            _lightningBolts.Add(bolt);
        }

        AudioManager.PlaySoundEffect(ThunderSound);
        AudioManager.PlaySoundEffect(MatchSound);
    }

    private void Outro()
    {
        PlayWitch(FromLeft, isIn: false);
        // The selection effect may be gone already, so it is checked before it is destroyed.
        if (Exists(_selectedVFX))
        {
            SceneObject.Destroy(_selectedVFX);
        }

        // The burst ends by itself; nothing here destroys it.
        _selectedVFX = Spawn(RemovedEffect, TokenPosition());
    }

    private void Remove()
    {
        // The piece may have gone since it was tapped; then nothing is resolved or counted, but
        // the bolts are still cleared and the haptic still fires.
        if (_selectedToken is { IsAlive: true } piece && ObjectCache.GetObject<TokenManager>(CacheBindings.Default) is { IsAlive: true } tokens)
        {
            tokens.PerformMatchManually(piece);
            Removed++;
            // A piñata gets its own boost hit on top of the manual match.
            if (piece.GetTokenType() == TokenType.Pinata && piece is Pinata pinata)
            {
                pinata.HitByBoost();
            }
        }

        foreach (LightningBolt bolt in _lightningBolts)
        {
            if (bolt.IsAlive)
            {
                SceneObject.Destroy(bolt.SceneObject);
            }
        }

        _lightningBolts.Clear();
        ServiceManager.Get<HapticFeedbackService>()?.FireEvent(HapticFeedbackService.FeedbackType.eImpactLight, 0, 0f);
    }
}
