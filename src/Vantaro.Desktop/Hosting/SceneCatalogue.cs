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

    /// <summary>Entries added only once a name not yet known is asked for, or all names are listed.</summary>
    private Func<IEnumerable<(string Name, SceneEntry Entry)>>? _onDemand;

    public string DefaultName { get; private set; } = string.Empty;

    public IEnumerable<string> Names
    {
        get
        {
            AddOnDemand();
            return _builders.Keys;
        }
    }

    /// <summary>
    /// The game, and every test scene of <see cref="TestScenes"/>; the game is opened without
    /// --scene. The test scenes' project is loaded only when one of them is asked for or the names
    /// are listed, so the game's own start never pays for it.
    /// </summary>
    public static SceneCatalogue CreateDefault()
    {
        var catalogue = new SceneCatalogue();
        catalogue.Add(GameEntry.Name, new SceneEntry(GameEntry.Build, KeepsState: true));
        catalogue.SetDefault(GameEntry.Name);
        catalogue._onDemand = TestSceneEntries;
        return catalogue;
    }

    private static IEnumerable<(string Name, SceneEntry Entry)> TestSceneEntries()
    {
        foreach (var test in TestScenes.All)
        {
            var build = test.Build;
            yield return (test.Name, new SceneEntry((scene, context) => build(scene, context), test.Draws));
        }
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

    public bool TryGet(string name, out SceneEntry entry)
    {
        if (_builders.TryGetValue(name, out entry!))
        {
            return true;
        }

        AddOnDemand();
        return _builders.TryGetValue(name, out entry!);
    }

    private void AddOnDemand()
    {
        if (_onDemand is not { } entries)
        {
            return;
        }

        _onDemand = null;
        foreach (var (name, entry) in entries())
        {
            Add(name, entry);
        }
    }
}
