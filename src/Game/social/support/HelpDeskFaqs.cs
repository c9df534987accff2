using Kelvane.Core.Debug;
using Tumbletap.Engine;
using Tumbletap.Platform.HelpDesk;

/// <summary>The entries the help desk's FAQ screen shows, read from "Configs/HelpDeskFaqs".</summary>
public sealed class HelpDeskFaqs
{
    public const string ResourceName = "Configs/HelpDeskFaqs";
    public const string UnreadableMessage = "[HelpDeskFaqs] " + ResourceName + " can't be read; the FAQ screen is empty";

    /// <summary>The most entries taken, and the longest question or answer kept; the rest is dropped.</summary>
    public const int MaxEntries = 50;

    public const int MaxTextLength = 2000;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(HelpDeskFaqs));

    public List<HelpDeskFaq>? entries;

    /// <summary>The entries of the file that have both a question and an answer, capped; none when the file can't be read.</summary>
    public static IReadOnlyList<HelpDeskFaq> Load()
    {
        HelpDeskFaqs? read = Resources.Exists(ResourceName) ? Resources.Load<HelpDeskFaqs>(ResourceName) : null;
        if (read?.entries is null)
        {
            Debug.Warn(UnreadableMessage);
            return [];
        }

        return read.entries
            .Where(e => e is not null && !string.IsNullOrWhiteSpace(e.Question) && !string.IsNullOrWhiteSpace(e.Answer))
            .Take(MaxEntries)
            .Select(e => new HelpDeskFaq(Cut(e.Question), Cut(e.Answer)))
            .ToArray();
    }

    private static string Cut(string text) => text.Length > MaxTextLength ? text[..MaxTextLength] : text;
}
