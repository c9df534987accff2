/*
 * Records lifecycle callbacks as "Label.callback" strings in one static list, so tests can compare
 * the order across several objects. The list outlives a test, so its users must clear it first.
 */
using Tumbletap.Engine;

namespace Tumbletap.Engine.Tests.Core;

/// <summary>A behaviour that writes each callback it receives into a shared log.</summary>
public sealed class LifecycleLog : Behaviour
{
    public static readonly List<string> Entries = new();

    /// <summary>
    /// Read when an entry is written, so callbacks that run inside AddComponent still carry the
    /// default.
    /// </summary>
    public string Label = "x";
    public Action<LifecycleLog>? OnUpdateDo;

    private void Log(string what) => Entries.Add($"{Label}.{what}");

    protected internal override void Awake() => Log("Awake");
    protected internal override void OnEnable() => Log("OnEnable");
    protected internal override void Start() => Log("Start");
    /// <summary>
    /// Logs before the hook runs, so the entry is there even when the hook throws.
    /// </summary>
    protected internal override void Update() { Log("Update"); OnUpdateDo?.Invoke(this); }
    protected internal override void LateUpdate() => Log("LateUpdate");
    protected internal override void FixedUpdate() => Log("FixedUpdate");
    protected internal override void OnDisable() => Log("OnDisable");
    protected internal override void OnDestroy() => Log("OnDestroy");
    protected internal override void OnApplicationPause(bool paused) => Log($"Pause:{paused}");
    protected internal override void OnApplicationQuit() => Log("Quit");
}
