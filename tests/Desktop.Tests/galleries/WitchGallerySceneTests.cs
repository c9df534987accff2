/*
 * Checks the level file that WitchGalleryScene.VudezoLevelFile derives from a content folder: one
 * test parses the returned file and reads its objects, the other expects null from an empty
 * folder.
 */
using System.Text.Json.Nodes;

namespace Tumbletap.Desktop.Tests.Galleries;

public sealed class WitchGallerySceneTests
{
    [Fact]
    public void VudezosGalleryLevelKeepsTheFogGoalTurnsTheColourGoalRedAndAddsADropToken()
    {
        string? file = WitchGalleryScene.VudezoLevelFile(SourceContent.Folder);
        Assert.NotNull(file);
        try
        {
            JsonArray objects = JsonNode.Parse(File.ReadAllText(file))!["obj"]!.AsArray();
            JsonNode root = objects.First(o => o!["ct"]!.AsArray().Any(k => (string?)k == "l"))!;
            // "ct" lists an object's component keys and "co" their texts in the same order, so the
            // index of a key in the first picks its text in the second.
            int goals = root["ct"]!.AsArray().Select(k => (string?)k).ToList().IndexOf("l");
            int witch = root["ct"]!.AsArray().Select(k => (string?)k).ToList().IndexOf("x");
            string[] fields = ((string)root["co"]![goals]!).Split(',');

            Assert.Matches(@"^10;\d+;\|0;12;\|$", fields[2]);
            Assert.StartsWith("1,", (string)root["co"]![witch]!);
            Assert.Contains(objects, o => o!["co"]!.AsArray().Any(c => (string?)c == "4,False"));
        }
        finally
        {
            // The whole parent directory goes, so the returned file has to sit in a directory of
            // its own, outside the content folder.
            Directory.Delete(Path.GetDirectoryName(file!)!, recursive: true);
        }
    }

    [Fact]
    public void AContentFolderWithoutTheLevelGivesNoFile()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tumbletap-no-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            Assert.Null(WitchGalleryScene.VudezoLevelFile(folder));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
