using Microsoft.Extensions.Logging;

namespace Tumbletap.Backend.Local;

/// <summary>The server's documents in the content folder's "Backend" folder, each with a built-in copy to fall back on.</summary>
internal static class ContentDocuments
{
    /// <summary>
    /// The document of <paramref name="fileName"/> when the file is there and <paramref name="parse"/> takes it; else,
    /// with a log line when the file was there, the built-in copy of <paramref name="builtIn"/>. <paramref name="kind"/>
    /// says what the document must be ("a map of word lists") and <paramref name="contents"/> what it holds ("lists").
    /// </summary>
    public static T Load<T>(string contentFolder, string fileName, string builtIn, Func<string, T?> parse, string kind, string contents, ILogger log)
        where T : class
    {
        var path = Path.Combine(contentFolder, "Backend", fileName);
        if (File.Exists(path))
        {
            try
            {
                if (parse(File.ReadAllText(path)) is { } document) return document;
                log.LogError("{Path} is not {Kind}; the built-in {Contents} are used", path, kind, contents);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                log.LogError("{Path} cannot be read: {Message}; the built-in {Contents} are used", path, exception.Message, contents);
            }
        }

        using var stream = typeof(ContentDocuments).Assembly.GetManifestResourceStream(builtIn)
            ?? throw new InvalidOperationException($"The built-in {contents} ({fileName}) are missing");
        using var reader = new StreamReader(stream);
        return parse(reader.ReadToEnd()) ?? throw new InvalidOperationException($"The built-in {contents} ({fileName}) are broken");
    }
}
