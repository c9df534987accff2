using Tumbletap.Engine;

/// <summary>
/// The witch beside the board: she slides in on the left or the right for a witch bomb or a boost and out again. She
/// is the level's witch: Vudezo on Vudezo's levels, Rezedor on every other.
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

    /// <summary>The placeholder that shows the witch's figure.</summary>
    public SkeletonAnimReference? _figure;

    [NonSerialized] private Animator? _animator;

    public Animator? CharacterAnimator => _animator;

    protected override void Awake() => Kelvane.ObjectCache.AddObject(this);

    protected override void Update() => _animator ??= GetComponent<Animator>();

    /// <summary>The figure a level shows beside its board: Vudezo's for her levels, else Rezedor's.</summary>
    public static string FigureOf(GameplayBoostType levelWitch) =>
        levelWitch == GameplayBoostType.eVudezo ? WitchController.VudezoId : WitchController.RezedorId;

    /// <summary>
    /// Plays the slide for the side and direction from its start, sliding in as the level's witch; a character without
    /// an animator stays put.
    /// </summary>
    public void PlayAnim(bool left, bool isIn)
    {
        if (isIn) ShowLevelWitch();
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

    /// <summary>Switches the figure to the witch of the level being played (its meter's), when it shows another.</summary>
    public void ShowLevelWitch()
    {
        GameplayBoostType witch = Kelvane.ObjectCache.GetObject<GameplayBoostInfo>(Kelvane.CacheBindings.Default) is { IsAlive: true } meter
            ? meter.WitchType
            : GameplayBoostType.eRezedor;
        if (_figure is { IsAlive: true } figure && figure.ReferenceId != FigureOf(witch)) figure.SetReference(FigureOf(witch), takeOwnerShip: true);
    }
}
