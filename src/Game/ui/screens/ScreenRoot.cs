using Tumbletap.Engine;

namespace Kelvane;

/// <summary>The scene's parent of all screens: hands itself to the screen stack as its UI root, with the stack's mode.</summary>
public class ScreenRoot : Behaviour
{
    /// <summary>Keep every loaded screen as a pooled object instead of destroying it when it leaves.</summary>
    public bool _neverUnloadScreens;

    protected override void Awake() => ScreenManager.Instance.SetRoot(Transform, _neverUnloadScreens);
}
