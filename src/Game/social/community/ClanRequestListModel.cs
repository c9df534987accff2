/*
 * Holds bare join-request records, not ClanRequestModel wrappers; the array stays null unless the
 * JSON supplies data.
 */
using System.Text.Json.Serialization;
using Kelvane.Core.Serialisation;

namespace Kelvane.GameManager.Clans;

/// <summary>The open join requests of a clan.</summary>
[JsonNamingStrategy(typeof(HyphenatedNamingStrategy))]
public class ClanRequestListModel
{
    public const string ContentType = "application/vnd.kelvane.clans.clan-request-list.v1+json";

    public ClanRequestDataModel[]? data;
}
