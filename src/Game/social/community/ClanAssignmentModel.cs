/*
 * Wraps a single membership under data, which stays null when the JSON omits it, so check before
 * reading.
 */
using System.Text.Json.Serialization;
using Kelvane.Core.Serialisation;

namespace Kelvane.GameManager.Clans;

/// <summary>One membership as the backend answers it.</summary>
[JsonNamingStrategy(typeof(HyphenatedNamingStrategy))]
public class ClanAssignmentModel
{
    public const string ContentType = "application/vnd.kelvane.clans.clan-assignment.v1+json";

    public ClanAssignmentDataModel? data;
}
