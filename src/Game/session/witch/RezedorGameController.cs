using Tumbletap.Engine;

/// <summary>
/// The witch beside the board: she slides in on the left or the right for a witch bomb or a boost and out again.
/// It owns nothing but the names of her four slides on her animator.
/// </summary>
public class RezedorGameController : Behaviour
{
    public const string InLeftState = "Witch_In_Left";
    public const string OutLeftState = "Witch_Out_Left";
    public const string InRightState = "Witch_In_Right";
    public const string OutRightState = "Witch_Out_Right";

    public string _inLeftAnimation = InLeftState;
    public string _outLeftAnimation = OutLeftState;
    public string _inRightAnimation = InRightState;
    public string _outRightAnimation = OutRightState;

    [NonSerialized] private Animator? _animator;

    public Animator? CharacterAnimator => _animator;

    protected override void Awake() => Kelvane.ObjectCache.AddObject(this);

    protected override void Update() => _animator ??= GetComponent<Animator>();

    /// <summary>Plays the slide for the side and direction from its start; a character without an animator stays put.</summary>
    public void PlayAnim(bool left, bool isIn)
    {
        _animator ??= GetComponent<Animator>();
        string state = (left, isIn) switch
        {
            (true, true) => _inLeftAnimation,
            (true, false) => _outLeftAnimation,
            (false, true) => _inRightAnimation,
            _ => _outRightAnimation,
        };
        _animator?.Play(state, -1, 0f);
    }
}
