namespace Tumbletap.Engine;

/// <summary>Which per-frame callbacks a behaviour's type overrides, so the loop only calls those.</summary>
[Flags]
internal enum BehaviourKind
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    ApplicationNotices = 8,
    Collisions = 16,
    Triggers = 32,
    Resolved = 1 << 30,
}
