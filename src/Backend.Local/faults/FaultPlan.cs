/*
 * Holds fault rules in order and picks the one to replay for a request, taking one of its uses.
 * Load reads a file and passes the text to Parse, which checks the outer shape and turns each
 * array element into a FaultRule through ParseRule. Parsing problems travel as FormatException,
 * and Load rethrows them with the path as BackendStartException. The rule list is fixed once the
 * plan is built; what changes afterwards is the use counter inside each rule.
 */
using System.Text.Json;
using Tumbletap.Backend.Local.Hosting;

namespace Tumbletap.Backend.Local.Faults;

/// <summary>
/// Failures a backend replays for tests: rules tried in order, the first matching one with requests left applies.
/// Built in code or read from a file; never reachable over HTTP.
/// </summary>
public sealed class FaultPlan
{
    public const int MaxBodyLength = 1024;

    /// <summary>
    /// The members that name an action; a rule has exactly one of them. A new action must also be
    /// added to Members, or it is refused as unknown, and needs its own case in ParseRule, or it is
    /// read as a stall.
    /// </summary>
    private static readonly string[] Actions = ["delayMs", "status", "truncateAfter", "cutAfter", "stallAfter"];
    private static readonly HashSet<string> Members = ["method", "route", "times", "delayMs", "status", "body", "truncateAfter", "cutAfter", "stallAfter", "stallMs"];

    /// <summary>
    /// The sequence is copied, so later changes to the caller's collection do not reach the plan.
    /// The rule objects themselves are shared: two plans built from the same rule use up the same
    /// counter.
    /// </summary>
    public FaultPlan(params IEnumerable<FaultRule> rules)
    {
        Rules = rules.ToArray();
    }

    public IReadOnlyList<FaultRule> Rules { get; }

    /// <summary>The rule for a request, taking one of its uses, or null.</summary>
    public FaultRule? Take(string method, string route)
    {
        foreach (var rule in Rules)
        {
            // Matches comes first, so a request for another route costs a rule nothing. A used-up
            // rule is passed over: if the first of two matching rules has times 2, requests one
            // and two get it and the third gets the next rule. A rule without times hides later
            // ones for the same method and route.
            if (rule.Matches(method, route) && rule.TryUse()) return rule;
        }

        return null;
    }

    /// <summary>Reads a plan file; a file that cannot be read or does not hold a valid plan stops the start.</summary>
    public static FaultPlan Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new BackendStartException($"Fault plan {path}: cannot be read: {exception.Message}");
        }

        try
        {
            return Parse(text);
        }
        catch (FormatException exception)
        {
            throw new BackendStartException($"Fault plan {path}: {exception.Message}");
        }
    }

    /// <summary>Parses {"rules": [...]}; a problem throws <see cref="FormatException"/> naming it.</summary>
    public static FaultPlan Parse(string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException exception)
        {
            // Rethrown as FormatException so that Load has a single type to catch for bad content.
            throw new FormatException("not valid JSON: " + exception.Message);
        }

        // The elements are valid only until the document is disposed. ParseRule copies texts and
        // numbers out of them, so the finished rules do not depend on it.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("rules", out var rules) || rules.ValueKind != JsonValueKind.Array)
            {
                throw new FormatException("the file must be an object with a \"rules\" array");
            }

            var parsed = new List<FaultRule>();
            var index = 0;
            // The order in the array becomes the order in which Take tries the rules.
            foreach (var rule in rules.EnumerateArray()) parsed.Add(ParseRule(rule, index++));
            return new FaultPlan(parsed);
        }
    }

    private static FaultRule ParseRule(JsonElement rule, int index)
    {
        // Messages count rules from 1, so index 0 is reported as "rule 1".
        var where = $"rule {index + 1}";
        if (rule.ValueKind != JsonValueKind.Object) throw new FormatException(where + " is not an object");
        // A misspelled member such as "time" stops the load; ignored, it would leave a rule that
        // applies without limit.
        foreach (var member in rule.EnumerateObject())
        {
            if (!Members.Contains(member.Name)) throw new FormatException($"{where} has an unknown member \"{member.Name}\"");
        }

        var method = Text(rule, "method", where) ?? throw new FormatException(where + " needs a \"method\"");
        var route = Text(rule, "route", where) ?? throw new FormatException(where + " needs a \"route\"");
        // FaultRule.Matches compares routes as plain text, so "/dlc/versions/{uuid}" is written
        // with its braces and not with an actual id.
        if (!route.StartsWith('/')) throw new FormatException(where + ": \"route\" is a template beginning with \"/\"");
        // Absent means null, which is no limit. A 0 is refused here as a FormatException; the
        // FaultRule constructor would throw a type that Load does not catch.
        var times = Number(rule, "times", where, 1);
        // Counts the action members present: none or two is an error, and past this check
        // actions[0] exists. "stallMs" and "body" only accompany an action and do not count as
        // one.
        var actions = Actions.Where(name => rule.TryGetProperty(name, out _)).ToArray();
        if (actions.Length != 1) throw new FormatException(where + " needs exactly one of " + string.Join(", ", Actions));
        if (rule.TryGetProperty("body", out _) && actions[0] != "status") throw new FormatException(where + ": \"body\" goes only with \"status\"");
        if (rule.TryGetProperty("stallMs", out _) && actions[0] != "stallAfter") throw new FormatException(where + ": \"stallMs\" goes only with \"stallAfter\"");

        switch (actions[0])
        {
            case "delayMs":
                // Number returns null only for an absent member, and the action was just found to
                // be present, so the value is there. Zero is allowed.
                return FaultRule.Delay(method, route, Number(rule, "delayMs", where, 0)!.Value, times);
            case "status":
                var status = Number(rule, "status", where, 100)!.Value;
                // Number checks only the lower bound of 100, so the upper one is checked here.
                if (status > 599) throw new FormatException(where + ": \"status\" is an HTTP status from 100 to 599");
                var body = Text(rule, "body", where);
                if (body?.Length > MaxBodyLength) throw new FormatException($"{where}: \"body\" is at most {MaxBodyLength} characters");
                return FaultRule.Answer(method, route, status, body, times);
            case "truncateAfter":
                return FaultRule.Truncate(method, route, Number(rule, "truncateAfter", where, 0)!.Value, times);
            case "cutAfter":
                return FaultRule.Cut(method, route, Number(rule, "cutAfter", where, 0)!.Value, times);
            default:
                // Only "stallAfter" is left for this case. Its pause is a separate member that may
                // be absent, so null has to be handled here.
                var pause = Number(rule, "stallMs", where, 0) ?? throw new FormatException(where + ": \"stallAfter\" needs \"stallMs\"");
                return FaultRule.Stall(method, route, Number(rule, "stallAfter", where, 0)!.Value, pause, times);
        }
    }

    private static string? Text(JsonElement rule, string name, string where)
    {
        // Only an absent member gives null. A JSON null or an empty text is an error, even for the
        // optional "body".
        if (!rule.TryGetProperty(name, out var value)) return null;
        if (value.ValueKind != JsonValueKind.String || value.GetString()!.Length == 0) throw new FormatException($"{where}: \"{name}\" must be a non-empty text");
        return value.GetString();
    }

    private static int? Number(JsonElement rule, string name, string where, int least)
    {
        if (!rule.TryGetProperty(name, out var value)) return null;
        // The kind is tested first because TryGetInt32 throws on an element that is not a number.
        // It returns false for 1.5 and for values above 2147483647, which end in the same message
        // as one below the minimum.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var number) || number < least)
        {
            throw new FormatException($"{where}: \"{name}\" must be a whole number of at least {least}");
        }

        return number;
    }
}
