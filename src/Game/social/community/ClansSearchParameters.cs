/*
 * Turns optional search filters into a query string: callers set fields, then BuildQueryString
 * adds them in a fixed order through helpers that skip unset values.
 */
using System.Globalization;
using Kelvane.GameManager.Utils;

namespace Kelvane.GameManager.Clans;

/// <summary>The filter of a clan search; only the values that are set go into the query.</summary>
public class ClansSearchParameters
{
    public const int DefaultBatchSize = 25;

    public string? Locale;

    public string? Language;

    public bool? Active;

    public int? MinMembers;

    public int? MaxMembers;

    public string? Name;

    /// <summary>
    /// An untouched instance therefore still sends size=25; set null to leave size out.
    /// </summary>
    public int? BatchSize = DefaultBatchSize;

    public bool? RequiresApproval;

    public int? PlayerLevel;

    public string BuildQueryString()
    {
        var query = new HttpQueryStringCollection();
        AddText(query, "locale", Locale);
        AddText(query, "language", Language);
        if (Active is { } active)
        {
            // This flag is written as 1 or 0, while requires_approval below uses true or false;
            // false is sent, and only null omits it.
            query.Add("active", active ? "1" : "0");
        }

        AddNumber(query, "min_members", MinMembers);
        AddNumber(query, "max_members", MaxMembers);
        AddText(query, "name", Name);
        AddNumber(query, "size", BatchSize);
        if (RequiresApproval is { } approval)
        {
            query.Add("requires_approval", approval ? "true" : "false");
        }

        AddNumber(query, "player_level", PlayerLevel);
        return query.ToString();
    }

    private static void AddText(HttpQueryStringCollection query, string key, string? value)
    {
        // Empty text counts as unset, so a cleared name adds no key.
        if (!string.IsNullOrEmpty(value))
        {
            query.Add(key, value);
        }
    }

    private static void AddNumber(HttpQueryStringCollection query, string key, int? value)
    {
        // Only null is skipped: a MinMembers of 0 still sends min_members=0.
        if (value is { } number)
        {
            query.Add(key, number.ToString(CultureInfo.InvariantCulture));
        }
    }
}
