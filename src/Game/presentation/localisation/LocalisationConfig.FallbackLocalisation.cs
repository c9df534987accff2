public partial class LocalisationConfig
{
    /// <summary>A row of device languages that take another device language's texts.</summary>
    public class FallbackLocalisation
    {
        public List<DeviceLanguage> _deviceLanguage = new();

        public DeviceLanguage _fallbackLanguage;
    }
}
