using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// Animates the sprite on its object from the moment it is switched on: grows (or shrinks) and fades over its
/// duration after a delay, optionally spinning, or pulses for as long as it is on. Flashes, rings, beams and glows
/// of effects are made of it.
/// </summary>
public class FXPulse : Behaviour
{
    public float Delay;
    public float Duration = 0.4f;
    public float StartScale = 0.2f;
    public float EndScale = 1f;
    public float StartAlpha = 1f;
    public float EndAlpha;

    /// <summary>Degrees per second.</summary>
    public float Spin;

    /// <summary>Pulses between the two scales and alphas until switched off, instead of playing once.</summary>
    public bool Loop;

    /// <summary>Stretches the sprite across (x) as it plays, for beams; 1 keeps it round.</summary>
    public float StretchX = 1f;

    [NonSerialized]
    private float elapsed;

    [NonSerialized]
    private Color baseColour;

    [NonSerialized]
    private bool colourTaken;

    protected override void OnEnable()
    {
        elapsed = 0f;
        SpriteRenderer? sprite = GetComponent<SpriteRenderer>();
        if (sprite is not null && !colourTaken)
        {
            baseColour = sprite.Color;
            colourTaken = true;
        }

        Apply(0f);
    }

    protected override void Update()
    {
        elapsed += Time.DeltaTime;
        Apply(elapsed);
    }

    private void Apply(float time)
    {
        SpriteRenderer? sprite = GetComponent<SpriteRenderer>();
        if (sprite is null)
        {
            return;
        }

        float t;
        if (Loop)
        {
            t = 0.5f - 0.5f * MathF.Cos(MathF.Tau * time / MathF.Max(Duration, 1e-3f));
        }
        else
        {
            t = Math.Clamp((time - Delay) / MathF.Max(Duration, 1e-3f), 0f, 1f);
            // Eased out: quick at first and settling, as a burst does.
            t = 1f - (1f - t) * (1f - t);
        }

        bool waiting = !Loop && time < Delay;
        float scale = StartScale + (EndScale - StartScale) * t;
        float alpha = waiting ? 0f : StartAlpha + (EndAlpha - StartAlpha) * t;
        Transform.LocalScale = new Vector3(scale * (1f + (StretchX - 1f) * t), scale, 1f);
        if (Spin != 0f)
        {
            Transform.LocalEulerAngles = new Vector3(0, 0, Spin * time);
        }

        sprite.Color = baseColour.WithAlpha(baseColour.A * alpha);
    }
}
