using System.Globalization;
using Microsoft.AspNetCore.Http;

namespace Tumbletap.Backend.Local.Clans;

/// <summary>Reads a route's query values, each given at most once; the first value that does not fit is kept as the problem.</summary>
public sealed class QueryReader
{
    private readonly IQueryCollection query;

    public QueryReader(IQueryCollection query)
    {
        this.query = query;
    }

    public string? Problem { get; private set; }

    /// <summary>A text of at most <paramref name="maxLength"/> characters; null when absent or empty.</summary>
    public string? Text(string key, int maxLength)
    {
        var value = Single(key);
        if (value is { Length: > 0 } && value.Length > maxLength) Fail($"{key} is at most {maxLength} characters");
        return string.IsNullOrEmpty(value) ? null : value;
    }

    /// <summary>A whole number from 0 on.</summary>
    public int? Number(string key)
    {
        var value = Single(key);
        if (value == null) return null;
        if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var number)) return number;
        Fail($"{key} is a whole number");
        return null;
    }

    public bool? Flag(string key, string yes, string no)
    {
        var value = Single(key);
        if (value == null) return null;
        if (value == yes) return true;
        if (value == no) return false;
        Fail($"{key} is {yes} or {no}");
        return null;
    }

    private string? Single(string key)
    {
        if (!query.TryGetValue(key, out var values)) return null;
        if (values.Count == 1) return values[0];
        Fail($"{key} is given at most once");
        return null;
    }

    private void Fail(string problem) => Problem ??= problem;
}
