public partial class FakePlayerConfig
{
    /// <summary>One simulated player type: how engaged it is per event type and how many such players there are.</summary>
    public struct PlayerProfile
    {
        public string id;

        public Engagement[] engagement;

        public int totalNumberOfPlayers;
    }
}
