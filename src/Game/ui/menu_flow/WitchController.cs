/// <summary>The witch character the player has active.</summary>
public static class WitchController
{
    public const string RezedorId = "Rezedor";
    public const string VudezoId = "Vudezo";

    public static GameplayBoostType ActiveWitch { get; set; } = GameplayBoostType.eNone;

    /// <summary>"Vudezo" when the active witch is Vudezo, otherwise "Rezedor" (also before a witch is chosen).</summary>
    public static string ActiveWitchReference => ActiveWitch == GameplayBoostType.eVudezo ? VudezoId : RezedorId;

    public static string InActiveWitchReference => ActiveWitch == GameplayBoostType.eVudezo ? RezedorId : VudezoId;
}
