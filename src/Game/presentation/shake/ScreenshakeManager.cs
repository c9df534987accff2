using System.Collections;
using System.Numerics;
using Kelvane;
using Kelvane.Core.Services;
using Tumbletap.Engine;

/// <summary>
/// Shakes the board camera when bombs go off or form: a short random walk through a few keys around the rest
/// position, one shake at a time, every kind but the default only while the game screen is current. It moves its
/// own object, which carries the camera, and keeps the camera controller off while it does.
/// </summary>
public partial class ScreenshakeManager : Behaviour
{
    public ScreenShakeProfile[] _profiles = Array.Empty<ScreenShakeProfile>();

    /// <summary>The component that places the camera; switched off during a shake so it doesn't fight it.</summary>
    public Behaviour? _cameraManager;

    [NonSerialized] private bool _shaking;
    [NonSerialized] private HapticFeedbackService? _hapticFeedback;
    [NonSerialized] private EventService? _eventService;
    [NonSerialized] private Vector3 _root;

    public bool IsShaking => _shaking;

    protected override void Start()
    {
        _hapticFeedback = ServiceManager.Get<HapticFeedbackService>();
        _eventService = ServiceManager.Get<EventService>();
        _eventService?.Utility.OnExecuteScreenShake.Add(StartScreenshake);
    }

    protected override void OnDestroy() => _eventService?.Utility.OnExecuteScreenShake.Remove(StartScreenshake);

    // Switching the object off stops the routine mid-shake; without this the camera would stay off its rest
    // position, its controller off, and every later request would be dropped as "during a shake".
    protected override void OnDisable()
    {
        if (_shaking)
        {
            EndShake();
        }
    }

    /// <summary>Starts a shake of the payload's kind, unless one runs, the kind has no profile or the screen forbids it.</summary>
    public void StartScreenshake(CameraShakeCallbackData? callbackData)
    {
        if (_shaking || callbackData is null || !IsAlive || !SceneObject.ActiveInHierarchy)
        {
            return;
        }

        int index = Array.FindIndex(_profiles, p => p.type == callbackData.Type);
        if (index < 0)
        {
            return;
        }

        if (callbackData.Type != ScreenShakeType.eDefault && ScreenManager.Instance.CurrentScreen?.ScreenId != GameScreen.ID)
        {
            return;
        }

        _shaking = true;
        if (_cameraManager is not null)
        {
            _cameraManager.Enabled = false;
        }

        StartRoutine(Shake(_profiles[index]));
    }

    private IEnumerator Shake(ScreenShakeProfile profile)
    {
        Vector3 root = Transform.Position;
        _root = root;
        float tick = 0f;
        float duration = EngineRandom.Range(profile.durationRange.X, profile.durationRange.Y);
        int n = EngineRandom.Range(profile.animationKeyRange.x, profile.animationKeyRange.y);
        float step = 1f / (n + 1);
        var keys = new List<AnimationKey>(n + 2) { new(0f, root) };
        for (int i = 1; i <= n; i++)
        {
            float x = EngineRandom.Range(profile.xRange.X, profile.xRange.Y);
            float y = EngineRandom.Range(profile.yRange.X, profile.yRange.Y);
            float z = EngineRandom.Range(profile.zRange.X, profile.zRange.Y);
            keys.Add(new AnimationKey(step * i, root + new Vector3(x, y, z)));
        }

        keys.Add(new AnimationKey(step * (n + 1), root));
        Vector3 target = root;

        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            tick += duration > 0f ? Time.DeltaTime / duration : 1f;
            while (keys.Count >= 2)
            {
                if (tick < keys[1].time)
                {
                    target = Vector3.Lerp(keys[0].targetPosition, keys[1].targetPosition, (tick - keys[0].time) / step);
                    break;
                }

                FireHaptic(profile);
                keys.RemoveAt(0);
            }

            Transform.Position = target;
            if (tick >= 1f)
            {
                break;
            }
        }

        FireHaptic(profile);
        EndShake();
    }

    private void EndShake()
    {
        Transform.Position = _root;
        if (_cameraManager is not null)
        {
            _cameraManager.Enabled = true;
        }

        _shaking = false;
    }

    private void FireHaptic(ScreenShakeProfile profile)
    {
        if (!profile.fireHapticFeedback)
        {
            return;
        }

        // The haptic service is built after the player's data loads, which may be after this scene started.
        _hapticFeedback ??= ServiceManager.Get<HapticFeedbackService>();
        _hapticFeedback?.FireEvent(HapticFeedbackService.FeedbackType.eImpactLight, 0, 0f);
    }
}
