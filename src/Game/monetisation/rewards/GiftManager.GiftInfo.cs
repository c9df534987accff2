public partial class GiftManager
{
    /// <summary>A gift kind with a time: an end time, a time left, or a report code, by the operation that made it.</summary>
    public struct GiftInfo
    {
        public GiftType type;
        public int timeLeft;

        public GiftInfo(GiftType type, int timeLeft)
        {
            this.type = type;
            this.timeLeft = timeLeft;
        }

        public readonly int GetTime() => timeLeft;
    }
}
