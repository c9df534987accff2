/// <summary>Constants shared by the device services and the play sessions.</summary>
public static class AppConstants
{
    /// <summary>Seconds in the background after which a return starts a new play session.</summary>
    public const int kMinSignificantSuspendLength = 900;
}
