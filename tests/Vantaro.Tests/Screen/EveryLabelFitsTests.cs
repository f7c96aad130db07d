using System.Numerics;
using Vantaro.Desktop.Hosting;
using Vantaro.Desktop.Options;
using Vantaro.Desktop.Rendering;
using Vantaro.Desktop.Window;
using Vantaro.Engine.Scenes;
using Vantaro.Engine.Text;
using Vantaro.Engine.UI;
using Vantaro.Scenes;
using Vantaro.Tests.Hosting;
using Vantaro.Tests.Promotion;

namespace Vantaro.Tests.Screen;

/// <summary>
/// Every screen the game can show, at a small phone's, a tall phone's and a tablet's resolution,
/// at a desktop monitor's density and a phone's (the ad banner's height follows it): each label the window would draw is laid out by the engine exactly as the window lays it out
/// (the same scene walk, the same faces), and its text must fit its box at the size it is drawn
/// (no line cut off, no word broken, best fit not stuck below its text at its smallest size).
/// </summary>
public sealed class EveryLabelFitsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vantaro-label-fit-").FullName;

    public static TheoryData<string, int, int, float> Screens()
    {
        var cases = new TheoryData<string, int, int, float>();
        foreach (var screen in Openers.Keys)
        {
            foreach (var (width, height) in (ReadOnlySpan<(int, int)>)[(540, 960), (1080, 2400), (1536, 2048)])
            {
                cases.Add(screen, width, height, 96f);
                cases.Add(screen, width, height, 420f);
            }
        }

        return cases;
    }

    /// <summary>Each screen: the scene it is shown in, how long to run it, and what to press or call on the way.</summary>
    private static readonly Dictionary<string, (string Scene, double Seconds, Action<Scene, Game>? Open)> Openers = new(StringComparer.Ordinal)
    {
        ["game"] = (AdDemoScene.Banner, 2, null),
        ["a win"] = (WinDemoScene.Name, 4, null),
        ["pay table"] = (AdDemoScene.Banner, 2, (scene, _) => Press(scene, "UpDown")),
        ["game info"] = (InfoDemoScene.Name, 2, null),
        ["settings"] = (AdDemoScene.Banner, 2, (_, game) => game.ShowSettings()),
        ["free credits"] = (FreeCreditsDemoScene.Name, 2, null),
        ["reminder offer"] = (AdDemoScene.Banner, 2, (_, game) => game.ShowConfirm("Free Credits Alarm<i>!</i>", Game.ReminderOfferBody, "TURN ON", "CLOSE", null, true, "Images/icon_alarm")),
        ["credits alert"] = (AdDemoScene.Banner, 2, (_, game) => game.ShowAlert("CREDITS<i>!</i>", "You've earned 50 credits.", "COLLECT", null, true, "Images/icon_cherry")),
        ["not ready alert"] = (AdDemoScene.Banner, 2, (_, game) => game.ShowAlert("Not Ready", Game.VideoNotReadyBody, "OK", null, true, string.Empty)),
        ["review"] = (AdDemoScene.Banner, 2, (_, game) => game.ShowReview(true)),
        ["consent form"] = (AdDemoScene.Consent, 3, null),
        ["interstitial"] = (AdDemoScene.Interstitial, 3, null),
        ["rewarded video"] = (AdDemoScene.Rewarded, 4, null),
        ["privacy options"] = (AdDemoScene.PrivacyOptions, 3, null),
        ["sign-in"] = (ServicesDemoScene.SignIn, 2, null),
        ["leaderboard"] = (ServicesDemoScene.Leaderboard, 2, null),
        ["achievements"] = (ServicesDemoScene.Achievements, 2, null),
        ["notification prompt"] = (RemindersDemoScene.Name, 1, null),
        ["reminder toast"] = (RemindersDemoScene.Name, 3, null),
        ["notification settings"] = (RemindersDemoScene.Name, RemindersDemoScene.SettingsAt + 1, null),
        ["notification settings, next page"] = (RemindersDemoScene.Name, RemindersDemoScene.SettingsAt + 1, (scene, _) => Press(scene, "Page Down")),
        ["promotion card"] = (AdDemoScene.Banner, 2, (_, game) => game.ShowBanner(PromotionGame.Solid(900, 1260), PromotionGame.Link)),
    };

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_label_of_the_screen_fits_its_box(string screen, int width, int height, float dpi)
    {
        var (sceneName, seconds, open) = Openers[screen];
        Assert.True(SceneCatalogue.CreateDefault().TryGet(sceneName, out var entry));
        var host = new TestHost(screenWidth: width, screenHeight: height, draws: entry.Random?.Invoke());
        host.Device.Dpi = dpi;
        var context = new HostContext(_folder, host.Services, new HostOptions());
        entry.Build(host.Scene, context);
        try
        {
            host.RunSeconds(seconds);
            if (open is not null)
            {
                open(host.Scene, host.Find(GameScene.MainObjectName).GetBehaviour<Game>()!);
                host.RunSeconds(1.5);
            }

            using var composer = new TextComposer(new FontFaces(host.Resources, host.Log));
            var labels = new FitCheck(composer);
            var view = new ViewTransform(Letterbox.Identity(width, height), host.Scene.Camera.OrthographicSize);
            new SceneWalker().Draw(host.Scene, view, labels);

            Assert.True(labels.Checked > 0, "no label was drawn");
            Assert.True(labels.Overflowing.Count == 0, $"{screen} at {width} x {height}, {dpi} dpi: " + string.Join("; ", labels.Overflowing));
        }
        finally
        {
            context.Close();
        }
    }

    private static void Press(Scene scene, string button) =>
        (scene.Find(button)?.GetBehaviour<Button>() ?? throw new Xunit.Sdk.XunitException($"no button '{button}'")).Invoke();

    /// <summary>Lays every drawn label out as the window would and keeps the ones whose text does not fit.</summary>
    private sealed class FitCheck(TextComposer composer) : IDrawSink
    {
        private readonly HashSet<Label> _seen = [];

        public List<string> Overflowing { get; } = [];

        public int Checked { get; private set; }

        public void SetClip(in PixelRect clip)
        {
        }

        public void ClearClip()
        {
        }

        public void DrawImage(Image image, in Placement placement, Color color)
        {
        }

        public void DrawLabel(Label label, in Placement placement, Color color)
        {
            if (color.A <= 0f || !_seen.Add(label))
            {
                return;
            }

            var layout = composer.Layout(label, new Vector2(placement.Rect.Width, placement.Rect.Height), placement.PixelsPerUnit);
            if (layout is null)
            {
                return;
            }

            Checked++;
            if (!layout.Fits)
            {
                Overflowing.Add($"'{PathOf(label.Owner)}' \"{label.Text}\" at size {layout.FontSize} in {label.Owner.Size.X:0} x {label.Owner.Size.Y:0}");
            }
        }

        private static string PathOf(SceneObject node) => node.Parent is { } parent && parent.Parent is not null ? PathOf(parent) + "/" + node.Name : node.Name;
    }
}
