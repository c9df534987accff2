using System.Text;
using System.Text.Json;

namespace Kelvane.Core.Serialisation;

/// <summary>
/// The backend's member naming: every capital letter becomes a hyphen and the same letter in lower case
/// (<c>playerId</c> is written "player-id"). Models ask for it with <see cref="JsonNamingStrategyAttribute"/>.
/// </summary>
public class HyphenatedNamingStrategy : JsonNamingPolicy
{
    public HyphenatedNamingStrategy()
    {
    }

    public HyphenatedNamingStrategy(bool processDictionaryKeys, bool overrideSpecifiedNames)
    {
        ProcessDictionaryKeys = processDictionaryKeys;
        OverrideSpecifiedNames = overrideSpecifiedNames;
    }

    public HyphenatedNamingStrategy(bool processDictionaryKeys, bool overrideSpecifiedNames, bool processExtensionDataNames)
        : this(processDictionaryKeys, overrideSpecifiedNames)
    {
        ProcessExtensionDataNames = processExtensionDataNames;
    }

    /// <summary>Also convert map keys (applies where the strategy is the settings' dictionary key policy).</summary>
    public bool ProcessDictionaryKeys { get; set; }

    /// <summary>Also convert names that a member declares explicitly.</summary>
    public bool OverrideSpecifiedNames { get; set; }

    public bool ProcessExtensionDataNames { get; set; }

    public string ResolvePropertyName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var builder = new StringBuilder(name.Length + 4);
        foreach (char c in name)
        {
            if (c is >= 'A' and <= 'Z')
            {
                builder.Append('-').Append((char)(c + ('a' - 'A')));
            }
            else
            {
                builder.Append(c);
            }
        }

        return builder.ToString();
    }

    public override string ConvertName(string name) => ResolvePropertyName(name);
}
