using System.Globalization;
using System.Text.RegularExpressions;
using Kelvane;
using Kelvane.Core.Debug;
using Tumbletap.Engine;

/// <summary>
/// Picks one of the platform's three quality levels (low, medium, high) for the device at start-up and keeps it
/// for the run. Android devices and desktops vote with their processor count, memory and OS level; iPhones and
/// iPads go by their model generation.
/// </summary>
public partial class QualityService : Service
{
    public const string DebugSetWarning = "Did you mean to call this and not SetDeviceQualityLevel. This is for debug only!";

    private static readonly IDebug debug = DebugManager.GetDebug(typeof(QualityService));
    private static readonly Regex ModelGeneration = new("(\\d+,)", RegexOptions.CultureInvariant);

    private readonly int _highSetting = 2;
    private readonly int _mediumSetting = 1;
    private readonly int _lowSetting;
    private readonly string _highSettingName;
    private readonly string _mediumSettingName;
    private readonly string _lowSettingName;
    private readonly iOSConfig _iOSConfig;
    private readonly AndroidConfig _androidConfig;
    private readonly DeviceFacts _device;

    public QualityService(string lowSetting, string mediumSetting, string highSetting, iOSConfig? iOS = null, AndroidConfig? android = null)
        : this(lowSetting, mediumSetting, highSetting, iOS, android, DeviceFacts.Current())
    {
    }

    internal QualityService(string lowSetting, string mediumSetting, string highSetting, iOSConfig? iOS, AndroidConfig? android, DeviceFacts device)
    {
        _lowSettingName = lowSetting;
        _mediumSettingName = mediumSetting;
        _highSettingName = highSetting;
        _iOSConfig = iOS ?? iOSConfig.Default;
        _androidConfig = android ?? AndroidConfig.Default;
        _device = device;

        IReadOnlyList<string> names = QualitySettings.Names;
        for (int i = 0; i < names.Count; i++)
        {
            if (names[i] == highSetting)
            {
                _highSetting = i;
            }

            if (names[i] == mediumSetting)
            {
                _mediumSetting = i;
            }

            if (names[i] == lowSetting)
            {
                _lowSetting = i;
            }
        }

        DebugConsole.RegisterCommand("getqualitylevel", "Gets the current set quality level", _ => GetQualityLevel());
        DebugConsole.RegisterCommand("setqualitylevel", "Sets the quality level", args =>
        {
            DebugSetQualityLevel(args.Length > 0 ? args[0] : string.Empty);
            return null;
        });
        DebugConsole.RegisterCommand("getdevicequalityinfo", "Get the device id", _ =>
        {
            GetDeviceQualityInfo();
            return null;
        });
    }

    /// <summary>Chooses the level for this device and applies it.</summary>
    public void SetDeviceQualityLevel()
    {
        // A desktop has no model generation to go by, so it votes with its real figures like an Android device.
        if (_device.Platform == RuntimePlatform.IPhonePlayer)
        {
            SetQualityLeveliOS();
        }
        else
        {
            SetQualityLevelAndroid();
        }
    }

    public int GetQualityLevel() => QualitySettings.Level;

    /// <summary>"low", "medium", "high" or "unknown", as analytics events carry it.</summary>
    public string GetQualityLevelName() => NameOfLevel(GetQualityLevel());

    /// <summary>Applies the setting of that name; for the developer console only.</summary>
    public void DebugSetQualityLevel(string quality)
    {
        debug.Warn(DebugSetWarning);
        if (quality == _highSettingName)
        {
            QualitySettings.SetLevel(_highSetting);
        }
        else if (quality == _mediumSettingName)
        {
            QualitySettings.SetLevel(_mediumSetting);
        }
        else if (quality == _lowSettingName)
        {
            QualitySettings.SetLevel(_lowSetting);
        }
    }

    /// <summary>Logs the device facts the rules use.</summary>
    public void GetDeviceQualityInfo()
    {
        if (_device.Platform == RuntimePlatform.IPhonePlayer)
        {
            string model = _device.DeviceModel;
            string type = model.StartsWith("iPad", StringComparison.Ordinal) ? model[..Math.Min(4, model.Length)] : model[..Math.Min(6, model.Length)];
            debug.InfoFormat("Device Type: {0}, Device Generation: {1}", type, ParseGeneration(model)?.ToString(CultureInfo.InvariantCulture) ?? string.Empty);
        }
        else
        {
            debug.Info(string.Format(CultureInfo.InvariantCulture, "Core count: {0:n0}, RAM: {1:n0}, OS Version: {2:n0}",
                _device.ProcessorCount, _device.SystemMemoryMegabytes, getSDKInt()));
        }
    }

    /// <summary>The Android OS level; 0 when it can't be read.</summary>
    public int getSDKInt() => _device.AndroidSdkLevel;

    internal static string NameOfLevel(int level) => level switch
    {
        0 => "low",
        1 => "medium",
        2 => "high",
        _ => "unknown",
    };

    /// <summary>
    /// Cores, memory and OS level each vote high, medium or nothing; two high votes make a high device, else two
    /// medium votes a medium one, else it is low.
    /// </summary>
    internal static int Vote(int cores, float memoryGigabytes, int osLevel, AndroidConfig config)
    {
        int high = 0;
        int medium = 0;
        Count(cores >= config._highCoreCount, cores >= config._medCoreCount);
        Count(memoryGigabytes >= config._highRAMValue, memoryGigabytes >= config._medRAMValue);
        Count(osLevel >= config._highOSVersion, osLevel >= config._medOSVersion);
        return high >= 2 ? 2 : medium >= 2 ? 1 : 0;

        void Count(bool votesHigh, bool votesMedium)
        {
            if (votesHigh)
            {
                high++;
            }
            else if (votesMedium)
            {
                medium++;
            }
        }
    }

    /// <summary>The tier of an iPhone or iPad model name (2 high, 1 medium, 0 low), or null when it names no generation.</summary>
    internal static int? ModelTier(string model, iOSConfig config)
    {
        int? generation = ParseGeneration(model);
        if (generation is null)
        {
            return null;
        }

        bool iPad = model.StartsWith("iPad", StringComparison.Ordinal);
        int highCutoff = iPad ? config._iPadHighCutoff : config._iPhoneHighCutoff;
        int medCutoff = iPad ? config._iPadMedCutoff : config._iPhoneMedCutoff;
        return generation >= highCutoff ? 2 : generation < medCutoff ? 0 : 1;
    }

    private void SetQualityLevelAndroid()
    {
        // The platform reports memory in megabytes while the thresholds are in gigabytes.
        float memoryGigabytes = _device.SystemMemoryMegabytes / 1024f;
        int tier = Vote(_device.ProcessorCount, memoryGigabytes, getSDKInt(), _androidConfig);
        QualitySettings.SetLevel(SettingOf(tier));
    }

    private void SetQualityLeveliOS()
    {
        int? tier = ModelTier(_device.DeviceModel, _iOSConfig);
        if (tier is { } t)
        {
            QualitySettings.SetLevel(SettingOf(t));
        }
    }

    private int SettingOf(int tier) => tier switch
    {
        2 => _highSetting,
        1 => _mediumSetting,
        _ => _lowSetting,
    };

    private static int? ParseGeneration(string model)
    {
        Match match = ModelGeneration.Match(model);
        if (!match.Success)
        {
            return null;
        }

        return int.TryParse(match.Value.TrimEnd(','), NumberStyles.Integer, CultureInfo.InvariantCulture, out int generation) ? generation : null;
    }
}
