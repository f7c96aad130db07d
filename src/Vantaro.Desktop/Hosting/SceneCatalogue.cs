using Vantaro.Scenes;
using Vantaro.Engine.Random;
using Vantaro.Engine.Scenes;

namespace Vantaro.Desktop.Hosting;

/// <summary>Fills a fresh scene with one screen.</summary>
public delegate void SceneBuilder(Scene scene, HostContext context);

/// <summary>
/// A scene the host can open: its builder; for a visual test that must come out the same every
/// time, its own random draws; and whether it keeps state in the data folder (only then is the
/// folder created).
/// </summary>
public sealed record SceneEntry(SceneBuilder Build, Func<IRandomSource>? Random = null, bool KeepsState = false);

/// <summary>The scenes --scene can open, by name, and the one opened without it.</summary>
public sealed class SceneCatalogue
{
    private readonly SortedDictionary<string, SceneEntry> _builders = new(StringComparer.Ordinal);

    public string DefaultName { get; private set; } = string.Empty;

    public IEnumerable<string> Names => _builders.Keys;

    /// <summary>The game, and every test scene of <see cref="TestScenes"/>; the game is opened without --scene.</summary>
    public static SceneCatalogue CreateDefault()
    {
        var catalogue = new SceneCatalogue();
        catalogue.Add(GameEntry.Name, new SceneEntry(GameEntry.Build, KeepsState: true));
        foreach (var test in TestScenes.All)
        {
            var build = test.Build;
            catalogue.Add(test.Name, new SceneEntry((scene, context) => build(scene, context), test.Draws));
        }

        catalogue.SetDefault(GameEntry.Name);
        return catalogue;
    }

    public void Add(string name, SceneBuilder builder) => Add(name, new SceneEntry(builder));

    public void Add(string name, SceneEntry entry)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(entry);
        _builders.Add(name, entry);
    }

    public void SetDefault(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            throw new ArgumentException($"no scene '{name}' is registered", nameof(name));
        }

        DefaultName = name;
    }

    public bool TryGet(string name, out SceneEntry entry) => _builders.TryGetValue(name, out entry!);
}
