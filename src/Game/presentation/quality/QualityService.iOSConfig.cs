public partial class QualityService
{
    /// <summary>The model generations from which iPads and iPhones count as medium and high devices.</summary>
    public readonly record struct iOSConfig(int _iPadHighCutoff, int _iPadMedCutoff, int _iPhoneHighCutoff, int _iPhoneMedCutoff)
    {
        public static iOSConfig Default => new(6, 4, 10, 7);

        public int iPadHighCutoff => _iPadHighCutoff;

        public int iPadMedCutoff => _iPadMedCutoff;

        public int iPhoneHighCutoff => _iPhoneHighCutoff;

        public int iPhoneMedCutoff => _iPhoneMedCutoff;
    }
}
