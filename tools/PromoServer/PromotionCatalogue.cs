namespace Vantaro.PromoServer;

/// <summary>One line of promotions.txt: who gets it ("*" for anyone) and what they get.</summary>
internal sealed record Promotion(string Title, string Platform, string Language, string Image, string Link)
{
    public bool Matches(string title, string platform, string language) =>
        Fits(Title, title) && Fits(Platform, platform) && Fits(Language, language);

    private static bool Fits(string pattern, string value) => pattern == "*" || string.Equals(pattern, value, StringComparison.Ordinal);
}

/// <summary>
/// promotions.txt: one promotion a line, "title platform language image link", separated by
/// spaces; "#" starts a comment. The first line that matches a request answers it. The file is
/// read for every request, so it can be edited while the server runs.
/// </summary>
internal static class PromotionCatalogue
{
    public const string FileName = "promotions.txt";

    public static List<Promotion> Read(string folder, Action<string> warn)
    {
        var path = Path.Combine(folder, FileName);
        var promotions = new List<Promotion>();
        if (!File.Exists(path))
        {
            warn($"{path} does not exist; every request gets no promotion");
            return promotions;
        }

        var number = 0;
        foreach (var line in File.ReadLines(path))
        {
            number++;
            var text = line.Split('#', 2)[0].Trim();
            if (text.Length == 0)
            {
                continue;
            }

            var fields = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length != 5)
            {
                warn($"{FileName} line {number}: wants 5 fields (title platform language image link), has {fields.Length}; skipped");
                continue;
            }

            if (!ImageFiles.IsServable(fields[3]))
            {
                warn($"{FileName} line {number}: '{fields[3]}' is not a .png, .jpg or .jpeg file name of this folder; skipped");
                continue;
            }

            promotions.Add(new Promotion(fields[0], fields[1], fields[2], fields[3], fields[4]));
        }

        return promotions;
    }
}
