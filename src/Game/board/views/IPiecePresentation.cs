using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// What board pieces ask of the presentation layer: pooled effects by their kind number (the fixed numbers of
/// <see cref="PieceFx"/>) and sounds by clip name.
/// </summary>
public interface IPiecePresentation
{
    /// <summary>A timed effect at a world position that goes away by itself after <paramref name="lifeTime"/> seconds.</summary>
    void PlayFX(int fxType, Vector3 position, Vector3 scale, float lifeTime);

    /// <summary>A held effect, switched on at a world position; the caller gives it back with <see cref="ReturnFX"/>. Null when the kind has none.</summary>
    SceneObject? TakeFX(int fxType, Vector3 position);

    void ReturnFX(int fxType, SceneObject fx);

    void PlaySoundEffect(string clipName);

    /// <summary>A timed effect under <paramref name="parent"/>, so it moves with the piece; presentations without parenting place it only.</summary>
    void PlayFX(int fxType, Transform parent, Vector3 position, Vector3 scale, float lifeTime) => PlayFX(fxType, position, scale, lifeTime);

    /// <summary>A sound after <paramref name="delay"/> seconds.</summary>
    void PlaySoundEffect(string clipName, float delay) => PlaySoundEffect(clipName);

    /// <summary>A sound after <paramref name="delay"/> seconds at a pitch drawn between the bounds; a volume of -1 keeps the clip's own.</summary>
    void PlaySoundEffectWithRandomPitch(string clipName, float pitchMin, float pitchMax, float delay, float volumeOverride) => PlaySoundEffect(clipName);

    /// <summary>
    /// The silver key's three stages at a world position: its hit, <paramref name="delay1"/> seconds later its
    /// collection and <paramref name="delay2"/> seconds after that its vanish; presentations without timed stages play none.
    /// </summary>
    void PlaySilverKeyVFX(Vector3 position, float vfxLifetime, float hitScale, float collectScale, float vanishScale, float delay1, float delay2)
    {
    }
}
