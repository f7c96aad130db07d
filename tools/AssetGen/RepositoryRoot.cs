namespace Vantaro.AssetGen;

/// <summary>Finds the checkout the tool runs in, so it works from any working directory.</summary>
internal static class RepositoryRoot
{
    private const string Marker = "Vantaro.sln";

    public static string? Find(params string[] startPoints)
    {
        foreach (var start in startPoints)
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, Marker)))
                {
                    return dir.FullName;
                }
            }
        }
        return null;
    }
}
