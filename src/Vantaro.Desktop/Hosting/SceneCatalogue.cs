using Vantaro.Desktop.Showcase;
using Vantaro.Engine.Scenes;

namespace Vantaro.Desktop.Hosting;

/// <summary>Fills a fresh scene with one screen.</summary>
public delegate void SceneBuilder(Scene scene, HostContext context);

/// <summary>The scenes --scene can open, by name, and the one opened without it.</summary>
public sealed class SceneCatalogue
{
    private readonly SortedDictionary<string, SceneBuilder> _builders = new(StringComparer.Ordinal);

    public string DefaultName { get; private set; } = string.Empty;

    public IEnumerable<string> Names => _builders.Keys;

    public static SceneCatalogue CreateDefault()
    {
        var catalogue = new SceneCatalogue();
        catalogue.Add(GameEntry.Name, GameEntry.Build);
        catalogue.Add(ShowcaseScene.Name, ShowcaseScene.Build);
        catalogue.SetDefault(GameEntry.Name);
        return catalogue;
    }

    public void Add(string name, SceneBuilder builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(builder);
        _builders.Add(name, builder);
    }

    public void SetDefault(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            throw new ArgumentException($"no scene '{name}' is registered", nameof(name));
        }

        DefaultName = name;
    }

    public bool TryGet(string name, out SceneBuilder builder) => _builders.TryGetValue(name, out builder!);
}
