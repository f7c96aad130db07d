using Vantaro.Engine.Random;
using Vantaro.Engine.Scenes;
using Vantaro.Scenes.Showcase;

namespace Vantaro.Scenes;

/// <summary>Fills a fresh scene with one test scene.</summary>
public delegate void TestSceneBuilder(Scene scene, ISceneHost host);

/// <summary>A test scene: its name for --scene, its builder, and, for one that must come out the same every time, its own random draws.</summary>
public sealed record TestScene(string Name, TestSceneBuilder Build, Func<IRandomSource>? Draws = null);

/// <summary>Every test and demo scene, by the name --scene opens it under.</summary>
public static class TestScenes
{
    public static IReadOnlyList<TestScene> All { get; } =
    [
        new(WinDemoScene.Name, WinDemoScene.Build, WinDemoScene.Draws),
        new(SpinDemoScene.Name, SpinDemoScene.Build),
        new(TapCountScene.Name, TapCountScene.Build),
        new(PayTableDemoScene.Name, PayTableDemoScene.Build),
        new(FreeCreditsDemoScene.Name, FreeCreditsDemoScene.Build),
        new(InfoDemoScene.Name, InfoDemoScene.Build),
        new(SettingsDemoScene.Name, SettingsDemoScene.Build),
        new(SessionReminderDemoScene.Name, SessionReminderDemoScene.Build),
        new(RemindersDemoScene.Name, RemindersDemoScene.Build),
        new(ShowcaseScene.Name, ShowcaseScene.Build),
        .. ServicesDemoScene.Scenes,
        .. AdDemoScene.Scenes,
    ];
}
