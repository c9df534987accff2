namespace Kelvane.Core.CommunicationServices.Http.Platform;

/// <summary>
/// Writes the body of a 200 or 206 answer straight to a file, and never the body of any other status. A 206 is
/// appended when its range starts where the file ends (at <see cref="ResumeFrom"/>); a 200 writes the file again from
/// zero. It can refuse a file that grows past a limit, and remove its file when the request is aborted.
/// </summary>
public sealed class DownloadHandlerFile : DownloadHandler
{
    private const int BufferSize = 81920;

    private long progressOffset;
    private long progressTotal = -1;
    private volatile bool removeFileOnAbort;
    private volatile bool accepted;
    private volatile string? refusal;

    /// <param name="path">The file to write.</param>
    /// <param name="resumeFrom">The bytes of the file already held, which a 206 from that point extends; 0 for none.</param>
    public DownloadHandlerFile(string path, long resumeFrom = 0)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegative(resumeFrom);
        FilePath = path;
        ResumeFrom = resumeFrom;
    }

    public string FilePath { get; }

    public long ResumeFrom { get; }

    /// <summary>The largest the whole file may become; 0 or less sets no limit. A body that would pass it is refused.</summary>
    public long MaxFileLength { get; init; }

    /// <summary>Deletes the file when the request is aborted; may be set while the request runs.</summary>
    public bool RemoveFileOnAbort
    {
        get => removeFileOnAbort;
        set => removeFileOnAbort = value;
    }

    /// <summary>The answer was one whose body this handler writes: a 200, or a 206 starting at <see cref="ResumeFrom"/>.</summary>
    public bool Accepted => accepted;

    /// <summary>Why the body was not written or was stopped (an unmet range, a body past the limit), or null.</summary>
    public string? Refusal => refusal;

    /// <summary>The answer was a 206 appended to what the file held.</summary>
    public bool Appended { get; private set; }

    /// <summary>From "Content-Length", or for a 206 from the total of "Content-Range" counting the bytes held before.</summary>
    public override float Progress
    {
        get
        {
            long total = Interlocked.Read(ref progressTotal);
            if (total <= 0)
            {
                return 0f;
            }

            return (float)Math.Clamp((double)(Interlocked.Read(ref progressOffset) + ReceivedBytes) / total, 0d, 1d);
        }
    }

    protected internal override void ReceiveResponse(long statusCode, IReadOnlyDictionary<string, string> headers)
    {
        base.ReceiveResponse(statusCode, headers);
        long length = headers.TryGetValue("Content-Length", out string? text) && long.TryParse(text, out long parsed) && parsed >= 0 ? parsed : -1;
        if (statusCode == 200)
        {
            Interlocked.Exchange(ref progressTotal, length);
            Accept(length);
            return;
        }

        if (statusCode != 206)
        {
            return;
        }

        if (!headers.TryGetValue("Content-Range", out string? range) || !TryParseContentRange(range, out long start, out long total))
        {
            refusal = "The partial answer carries no readable Content-Range";
            return;
        }

        if (start != ResumeFrom)
        {
            refusal = "The partial answer starts at byte " + start + ", not at " + ResumeFrom;
            return;
        }

        Interlocked.Exchange(ref progressOffset, start);
        Interlocked.Exchange(ref progressTotal, total);
        Appended = start > 0;
        Accept(total);
    }

    protected internal override async Task ReceiveAsync(Stream body, CancellationToken cancellationToken)
    {
        if (!accepted)
        {
            return;
        }

        string? folder = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        FileMode mode = Appended ? FileMode.Open : FileMode.Create;
        await using var output = new FileStream(FilePath, mode, FileAccess.Write, FileShare.Read, BufferSize, useAsync: true);
        long position = Appended ? ResumeFrom : 0;
        output.Seek(position, SeekOrigin.Begin);
        output.SetLength(position);
        byte[] buffer = new byte[BufferSize];
        int read;
        while ((read = await body.ReadAsync(buffer, cancellationToken).ConfigureAwait(false)) > 0)
        {
            position += read;
            if (MaxFileLength > 0 && position > MaxFileLength)
            {
                refusal = "The body runs past the expected " + MaxFileLength + " bytes";
                throw new IOException(refusal);
            }

            await output.WriteAsync(buffer.AsMemory(0, read), cancellationToken).ConfigureAwait(false);
        }

        await output.FlushAsync(cancellationToken).ConfigureAwait(false);
        output.Flush(flushToDisk: true);
    }

    protected internal override void OnAborted()
    {
        if (removeFileOnAbort)
        {
            TryDelete();
        }
    }

    /// <summary>Deletes the file if it is there; false when it could not be deleted.</summary>
    public bool TryDelete()
    {
        try
        {
            if (File.Exists(FilePath))
            {
                File.Delete(FilePath);
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Reads "bytes START-END/TOTAL"; a total of "*" or a range that does not fit is not readable.</summary>
    public static bool TryParseContentRange(string? value, out long start, out long total)
    {
        start = -1;
        total = -1;
        if (value is null)
        {
            return false;
        }

        string text = value.Trim();
        if (!text.StartsWith("bytes ", StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        text = text[6..].Trim();
        int dash = text.IndexOf('-');
        int slash = text.IndexOf('/');
        if (dash <= 0 || slash <= dash
            || !long.TryParse(text.AsSpan(0, dash), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out long first)
            || !long.TryParse(text.AsSpan(dash + 1, slash - dash - 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out long last)
            || !long.TryParse(text.AsSpan(slash + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out long size)
            || last < first || last >= size)
        {
            return false;
        }

        start = first;
        total = size;
        return true;
    }

    private void Accept(long expectedTotal)
    {
        if (MaxFileLength > 0 && expectedTotal > MaxFileLength)
        {
            refusal = "The file is announced at " + expectedTotal + " bytes, more than the expected " + MaxFileLength;
            return;
        }

        accepted = true;
    }
}
