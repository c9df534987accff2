/*
 * Holds bare membership records, not ClanAssignmentModel wrappers; the array stays null unless the
 * JSON supplies data.
 */
using System.Text.Json.Serialization;
using Kelvane.Core.Serialisation;

namespace Kelvane.GameManager.Clans;

/// <summary>The memberships of a clan.</summary>
[JsonNamingStrategy(typeof(HyphenatedNamingStrategy))]
public class ClanAssignmentListModel
{
    public const string ContentType = "application/vnd.kelvane.clans.clan-assignment-list.v1+json";

    public ClanAssignmentDataModel[]? data;
}
