/*
 * Checks how ResourceList.Merge joins an existing list, or null for none, with the paths the tool
 * made. The existing text has to come through untouched, missing paths follow in their made order,
 * and a second merge must leave the result as it is. Lines reduces the text to its paths, so
 * comments and blank lines do not count in the comparisons.
 */
using Vantaro.AssetGen.Output;

namespace Vantaro.AssetGen.Tests;

public class ResourceListTests
{
    private static readonly string[] Made = ["Images/bg", "Images/reel", "Fonts/Rambla-Bold", "Audio/win"];

    [Fact]
    public void A_new_list_holds_every_made_path_once()
    {
        var text = ResourceList.Merge(null, Made, _ => { });
        var lines = Lines(text);
        Assert.Equal(Made, lines);
    }

    [Fact]
    public void Lines_added_by_hand_survive_and_only_missing_paths_are_appended()
    {
        const string existing = "# hand-kept\nImages/reel\nImages/banner_x\n\n# the game's own\nAudio/extra\n";
        var warnings = new List<string>();
        var text = ResourceList.Merge(existing, Made, warnings.Add);

        Assert.StartsWith(existing, text, StringComparison.Ordinal);
        Assert.Equal(["Images/reel", "Images/banner_x", "Audio/extra", "Images/bg", "Fonts/Rambla-Bold", "Audio/win"], Lines(text));
        // Only the two paths that are listed but not made are warned about; Images/reel is in both
        // lists, and comment lines raise nothing.
        Assert.Equal(2, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("Images/banner_x", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("Audio/extra", StringComparison.Ordinal));
    }

    [Fact]
    public void Merging_again_changes_nothing()
    {
        // The input has no final line break, so this also covers appending after an unfinished
        // last line.
        var once = ResourceList.Merge("Images/reel", Made, _ => { });
        Assert.Equal(once, ResourceList.Merge(once, Made, _ => { }));
    }

    private static string[] Lines(string text) =>
        [.. text.Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#'))];
}
