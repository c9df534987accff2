using Tumbletap.Engine;

namespace Tumbletap.Tools.LevelWriter;

/// <summary>Reads a level file, writes it back and reads that again: the check that a file keeps its meaning through the writer.</summary>
public static class LevelRoundTrip
{
    /// <summary>The outcome for one file: whether it came back identical, the text written, and what went wrong.</summary>
    public sealed record Result(bool Identical, string? Written, string Problem);

    public static Result Check(string text, string id)
    {
        SceneObject? first = LevelFactory.Instance.BuildLevel(text, id);
        if (first is null)
        {
            return new Result(false, null, "the file doesn't build");
        }

        var lost = new List<string>();
        string written;
        try
        {
            written = LevelWriter.Write(first, lost);
        }
        catch (LevelTextException e)
        {
            return new Result(false, null, "the writer refused it: " + e.Message);
        }

        if (lost.Count > 0)
        {
            return new Result(false, written, "components without a key would be lost: " + string.Join(", ", lost));
        }

        SceneObject? second = LevelFactory.Instance.BuildLevel(written, id);
        if (second is null)
        {
            return new Result(false, written, "the written file doesn't build");
        }

        string again = LevelWriter.Write(second);
        if (again != written)
        {
            return new Result(false, written, "writing the written file again gives another text");
        }

        return text == written
            ? new Result(true, written, string.Empty)
            : new Result(false, written, "the written text differs from the file (rewrite it to take the writer's layout)");
    }
}
