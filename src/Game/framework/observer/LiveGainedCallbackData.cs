using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>A life-gain effect was spawned; says whether the gain may go beyond the lives cap.</summary>
public class LiveGainedCallbackData : CallbackData
{
    public SceneObject VFX;
    public bool MayExceedCapacity;

    public LiveGainedCallbackData(SceneObject vfx, bool mayExceedCapacity)
    {
        VFX = vfx;
        MayExceedCapacity = mayExceedCapacity;
    }
}
