/// <summary>The simulated players of the event leagues: their profiles and the factor that scales their engagement.</summary>
public partial class FakePlayerConfig
{
    public PlayerProfile[] _profiles = [];

    public float _globalEngagementFactor;
}
