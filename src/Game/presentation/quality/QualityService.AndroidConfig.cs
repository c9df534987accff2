public partial class QualityService
{
    /// <summary>The processor count, memory (in gigabytes) and OS level from which a device votes medium and high.</summary>
    public readonly record struct AndroidConfig(int _medCoreCount, int _highCoreCount, float _medRAMValue, float _highRAMValue, int _medOSVersion, int _highOSVersion)
    {
        public static AndroidConfig Default => new(4, 8, 2.0f, 3.4f, 23, 26);

        public int MedCoreCount => _medCoreCount;

        public int HighCoreCount => _highCoreCount;

        public float MedRAMValue => _medRAMValue;

        public float HighRAMValue => _highRAMValue;

        public int MedOSVersion => _medOSVersion;

        public int HighOSVersion => _highOSVersion;
    }
}
