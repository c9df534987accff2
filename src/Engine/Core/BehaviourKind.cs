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
    CollisionEnter = 16,
    CollisionStay = 32,
    CollisionExit = 64,
    TriggerEnter = 128,
    TriggerStay = 256,
    TriggerExit = 512,
    Contacts = CollisionEnter | CollisionStay | CollisionExit | TriggerEnter | TriggerStay | TriggerExit,
    Resolved = 1 << 30,
}
