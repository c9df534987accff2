using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>A sample popup of the popup gallery: it may close itself a while after it is fully shown, and tells the gallery of its states.</summary>
public sealed class SamplePopup : TFBPopup
{
    /// <summary>Seconds after being fully shown that it closes itself; 0 keeps it up.</summary>
    [NonSerialized] public float CloseAfterShown;

    [NonSerialized] public Action? OnActive;
    [NonSerialized] public Action? OnInActive;

    public override void Shown()
    {
        base.Shown();
        if (CloseAfterShown > 0f)
        {
            Invoke(Dismiss, CloseAfterShown);
        }

        OnActive?.Invoke();
    }

    public override void Dismissed()
    {
        base.Dismissed();
        OnInActive?.Invoke();
    }
}
