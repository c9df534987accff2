/*
 * Describes one of the player's own join requests and can render it as a single line of text.
 */
using System.Globalization;
using System.Text.Json.Serialization;
using Kelvane.Core.Serialisation;

namespace Kelvane.GameManager.Clans;

/// <summary>One of the player's join requests, with the profile the clan sees.</summary>
[JsonNamingStrategy(typeof(HyphenatedNamingStrategy))]
public class PlayerRequestDataModel
{
    public const string TextFormat = "clan:{0}; id:{1}; requester:{2}; requesterProfile:({3}); type:{4}";

    public string? clan;

    public string? id;

    public string? requester;

    public RequesterProfileDataModel? requesterProfile;

    public string? type;

    /// <summary>
    /// Null members print as nothing, so an absent clan gives "clan:;"; the profile is rendered by
    /// its own ToString inside the parentheses.
    /// </summary>
    public override string ToString() => string.Format(CultureInfo.InvariantCulture, TextFormat, clan, id, requester, requesterProfile, type);
}
