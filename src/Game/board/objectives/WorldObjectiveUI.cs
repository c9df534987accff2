using System.Globalization;
using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// An objective shown on a board mechanism (a cauldron, a gumball machine): the piece's icon sized for the model,
/// "x{n}" still wanted, and a burst of sparkle when a piece is taken in. Flights count it as on screen only while
/// its icon is seen by a camera.
/// </summary>
public class WorldObjectiveUI : ObjectiveUI
{
    public const float IconScale = 0.18f;
    public const float CrystalBallIconScale = 1.1f;
    public const string PulseTrigger = "Pulse";

    public TextRenderer? _label;
    public SpriteRenderer? _iconRenderer;
    public AtlasSpriteAssigner? _iconAssigner;
    public AtlasSpriteAssigner? _crystalBallIconRenderer;
    public SceneObject? _tokenCollectedVFX;
    public Animator? _crystallBallAnimator;
    public int _initialValue;

    public override void SetObjective(TokenType type, int value)
    {
        TokenEditorData? data = TokenEditorData.Instance;
        data?.UpdateSpriteReference(ref _iconAssigner, type);
        if (_iconRenderer is not null)
        {
            _iconRenderer.Transform.LocalScale = new Vector3(IconScale * (data?.GetIconScaleForType(type) ?? 1f));
        }

        if (_crystalBallIconRenderer is not null)
        {
            data?.UpdateSpriteReference(ref _crystalBallIconRenderer, type);
            _crystalBallIconRenderer!.Transform.LocalScale = new Vector3(CrystalBallIconScale * (data?.GetCrystalBallIconScaleForType(type) ?? 1f));
            _initialValue = value;
        }

        UpdateLabel(value);
    }

    public override void UpdateLabel(int value)
    {
        if (_label is not null)
        {
            _label.Text = string.Format(CultureInfo.InvariantCulture, ScreenObjectiveUI.LabelFormat, Math.Max(value, 0));
        }

        if (_tokenCollectedVFX is null || value == _initialValue)
        {
            return;
        }

        _tokenCollectedVFX.SetActive(true);
        foreach (ParticleSystem particles in _tokenCollectedVFX.GetComponentsInChildren<ParticleSystem>())
        {
            if (!particles.IsPlaying)
            {
                particles.Play();
                _crystallBallAnimator?.SetTrigger(PulseTrigger);
            }
        }
    }

    public override bool IsWithinScreenBounds() => _iconRenderer is { IsVisible: true };

    public override void OnCollectionAnimationComplete()
    {
    }
}
