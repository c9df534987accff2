namespace Tumbletap.Engine;

/// <summary>
/// An engine-wide module (physics, tweens, UI) that the frame loop drives at fixed points of every frame.
/// Systems are created once per engine and live until it is disposed.
/// </summary>
public interface IEngineSystem
{
    /// <summary>After the behaviours' fixed updates, once per fixed step.</summary>
    void FixedStep(float fixedDelta) { }

    /// <summary>Before the behaviours' updates.</summary>
    void PreUpdate() { }

    /// <summary>After the behaviours' updates, before routines resume.</summary>
    void PostUpdate() { }

    /// <summary>After the late updates, just before drawing.</summary>
    void PostLateUpdate() { }

    /// <summary>When a scene's objects have been destroyed by an unload.</summary>
    void SceneUnloaded(Scene scene) { }

    /// <summary>When the engine shuts down.</summary>
    void Shutdown() { }
}
