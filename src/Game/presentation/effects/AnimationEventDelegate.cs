using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.Services;
using Tumbletap.Engine;

/// <summary>The operations an animation can call at marked frames: a sound, a haptic tap, or a state on another animator.</summary>
public class AnimationEventDelegate : Behaviour
{
    public const string SchemeWarning = "[AnimationEventDelegate] Action configuration doesn't match expected scheme";

    [NonSerialized] private AudioService? _audioService;
    [NonSerialized] private HapticFeedbackService? _hapticFeedbackService;

    /// <summary>Plays the named sound effect once, at once, at its default volume.</summary>
    public void ExecuteSfxAction(string sfxName) => _audioService?.PlaySoundEffect(sfxName, 0f, false, -1f);

    public void ExecuteHapticAction(HapticFeedbackService.FeedbackType feedbackType) => _hapticFeedbackService?.FireEvent(feedbackType, 0, 0f);

    /// <summary>
    /// Plays a state from its start on the animator of the object named before the ";" (or its copy, named with
    /// "(Clone)"), the state being named after it.
    /// </summary>
    public void ExecuteAnimatorAction(string actionDescription)
    {
        string[] parts = (actionDescription ?? string.Empty).Split(';');
        if (parts.Length != 2)
        {
            EngineConsole.LogWarning(SchemeWarning, this);
            return;
        }

        string name = parts[0];
        foreach (Animator animator in SceneObject.FindObjectsOfType<Animator>())
        {
            if (animator.Name == name || animator.Name == name + "(Clone)")
            {
                animator.Play(parts[1], -1, 0f);
                return;
            }
        }
    }

    protected override void Start()
    {
        _audioService = ServiceManager.Get<AudioService>();
        _hapticFeedbackService = ServiceManager.Get<HapticFeedbackService>();
    }
}
