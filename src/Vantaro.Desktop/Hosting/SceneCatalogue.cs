using Vantaro.Desktop.Showcase;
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

    public static SceneCatalogue CreateDefault()
    {
        var catalogue = new SceneCatalogue();
        catalogue.Add(GameEntry.Name, new SceneEntry(GameEntry.Build, KeepsState: true));
        catalogue.Add(WinDemoScene.Name, new SceneEntry(WinDemoScene.Build, WinDemoScene.Draws));
        catalogue.Add(FreeCreditsDemoScene.Name, FreeCreditsDemoScene.Build);
        catalogue.Add(InfoDemoScene.Name, InfoDemoScene.Build);
        catalogue.Add(SettingsDemoScene.Name, SettingsDemoScene.Build);
        catalogue.Add(SessionReminderDemoScene.Name, SessionReminderDemoScene.Build);
        catalogue.Add(RemindersDemoScene.Name, RemindersDemoScene.Build);
        catalogue.Add(ShowcaseScene.Name, ShowcaseScene.Build);
        catalogue.Add(SpinDemoScene.Name, SpinDemoScene.Build);
        catalogue.Add(TapCountScene.Name, TapCountScene.Build);
        ServicesDemoScene.Add(catalogue);
        AdDemoScene.Add(catalogue);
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
