using Tumbletap.Engine;

/// <summary>
/// The trigger that sweeps the board during the win ceremony: the pieces it crosses pop off the board (they react to
/// it themselves), and each one it meets rings "Level_Complete", from the first board piece on.
/// </summary>
public class WinCeremonyPopperPlane : Behaviour
{
    public const string PopSound = "Level_Complete";

    /// <summary>A board piece has entered the trigger; from then on every collider rings.</summary>
    public bool HasFoundFirstToken { get; set; }

    protected override void OnTriggerEnter2D(Collider2D other) => OnColliderEntered(other.SceneObject);

    /// <summary>Rings for an object that entered the trigger; before the first board piece, only a piece counts.</summary>
    public void OnColliderEntered(SceneObject other)
    {
        if (!HasFoundFirstToken)
        {
            if (other.GetComponent<IToken>() is null) return;
            HasFoundFirstToken = true;
        }

        AudioManager.PlaySoundEffect(PopSound, 0f, false);
    }
}
