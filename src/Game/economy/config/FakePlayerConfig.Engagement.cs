public partial class FakePlayerConfig
{
    /// <summary>A simulated player's engagement factors in one event type.</summary>
    public struct Engagement
    {
        public EventTypes type;

        public float[] engagementFactor;
    }
}
