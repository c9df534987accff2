using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Board;

/// <summary>The pieces' presentation, recording what they ask for; held effects are the stand-in's real objects.</summary>
public sealed class RecordingPresentation : IPiecePresentation
{
    private readonly StandInPiecePresentation standIn = new();

    public List<(int Type, Vector3 Position, Vector3 Scale, float LifeTime)> Played { get; } = new();

    public List<(int Type, SceneObject Fx)> Taken { get; } = new();

    public List<(int Type, SceneObject Fx)> Returned { get; } = new();

    public List<string> Sounds { get; } = new();

    /// <summary>Every silver-key sequence asked for: where, its lifetime, three scales and two delays.</summary>
    public List<(Vector3 Position, float LifeTime, float Hit, float Collect, float Vanish, float First, float Second)> SilverKeys { get; } = new();

    /// <summary>Every sound with its delay and volume override (-1 for the clip's own).</summary>
    public List<(string Name, float Delay, float Volume)> SoundCalls { get; } = new();

    /// <summary>Sounds, timed effects and held effects in the order asked for, as "sound:NAME", "fx:N" and "take:N".</summary>
    public List<string> Log { get; } = new();

    public void PlayFX(int fxType, Vector3 position, Vector3 scale, float lifeTime)
    {
        Played.Add((fxType, position, scale, lifeTime));
        Log.Add("fx:" + fxType);
    }

    public SceneObject? TakeFX(int fxType, Vector3 position)
    {
        SceneObject? fx = standIn.TakeFX(fxType, position);
        if (fx is not null)
        {
            Taken.Add((fxType, fx));
        }

        Log.Add("take:" + fxType);
        return fx;
    }

    public void ReturnFX(int fxType, SceneObject fx)
    {
        Returned.Add((fxType, fx));
        standIn.ReturnFX(fxType, fx);
    }

    public void PlaySoundEffect(string clipName) => PlaySoundEffect(clipName, 0f);

    public void PlaySilverKeyVFX(Vector3 position, float vfxLifetime, float hitScale, float collectScale, float vanishScale, float delay1, float delay2)
    {
        SilverKeys.Add((position, vfxLifetime, hitScale, collectScale, vanishScale, delay1, delay2));
        Log.Add("silverKey");
    }

    public void PlaySoundEffect(string clipName, float delay) => PlaySoundEffectWithRandomPitch(clipName, 1f, 1f, delay, -1f);

    public void PlaySoundEffectWithRandomPitch(string clipName, float pitchMin, float pitchMax, float delay, float volumeOverride)
    {
        Sounds.Add(clipName);
        SoundCalls.Add((clipName, delay, volumeOverride));
        Log.Add("sound:" + clipName);
    }

    public void PlayFX(int fxType, Transform parent, Vector3 position, Vector3 scale, float lifeTime) => PlayFX(fxType, position, scale, lifeTime);

    public void Clear()
    {
        Played.Clear();
        Taken.Clear();
        Returned.Clear();
        Sounds.Clear();
        SoundCalls.Clear();
        Log.Clear();
    }
}
