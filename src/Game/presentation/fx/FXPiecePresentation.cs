using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// The board pieces' presentation over the scene's effect pools and the audio front end: start-up sets
/// <see cref="PiecePresentation.Current"/> to it once the scene has its <see cref="FXManager"/>.
/// </summary>
public sealed class FXPiecePresentation : IPiecePresentation
{
    public void PlayFX(int fxType, Vector3 position, Vector3 scale, float lifeTime) =>
        FXManager.GetInstance()?.PlayFX((FXManager.FXType)fxType, position, scale, lifeTime);

    public SceneObject? TakeFX(int fxType, Vector3 position) => FXManager.GetInstance()?.TakeFX((FXManager.FXType)fxType, position);

    public void ReturnFX(int fxType, SceneObject fx)
    {
        FXManager? manager = FXManager.GetInstance();
        if (manager is null)
        {
            // Without pools there is nowhere to keep the copy.
            SceneObject.Destroy(fx);
            return;
        }

        manager.ReturnFX((FXManager.FXType)fxType, fx);
    }

    public void PlaySoundEffect(string clipName) => AudioManager.PlaySoundEffect(clipName);

    public void PlayFX(int fxType, Transform parent, Vector3 position, Vector3 scale, float lifeTime) =>
        FXManager.GetInstance()?.PlayFX((FXManager.FXType)fxType, parent, position, scale, lifeTime);

    public void PlaySoundEffect(string clipName, float delay) => AudioManager.PlaySoundEffect(clipName, delay);

    public void PlaySoundEffectWithRandomPitch(string clipName, float pitchMin, float pitchMax, float delay, float volumeOverride) =>
        AudioManager.PlaySoundEffectWithRandomPitch(clipName, pitchMin, pitchMax, delay, false, volumeOverride);

    public void PlaySilverKeyVFX(Vector3 position, float vfxLifetime, float hitScale, float collectScale, float vanishScale, float delay1, float delay2) =>
        FXManager.GetInstance()?.PlaySilverKeyVFX(position, vfxLifetime, hitScale, collectScale, vanishScale, delay1, delay2);
}
