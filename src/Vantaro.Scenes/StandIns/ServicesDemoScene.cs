using System.Globalization;
using Vantaro.Engine.Scenes;
using Vantaro.Platform.GameServices;
using Vantaro.Platform.Preferences;

namespace Vantaro.Scenes;

/// <summary>
/// Visual tests of the game services, on a memory-only store and records with three weeks of
/// history among five profiles of this computer: "signin" presses the leaderboard button of a
/// player not signed in yet (the sign-in card); "leaderboard" and "achievements" open the two
/// screens of a player who signed in before. Nothing is saved.
/// </summary>
public static class ServicesDemoScene
{
    public const string SignIn = "signin";
    public const string Leaderboard = "leaderboard";
    public const string Achievements = "achievements";

    private const float PressAfterSeconds = 0.5f;
    private const long Total = 18_450;

    private static readonly (int DaysAgo, long Total)[] PlayerHistory =
    [
        (21, 0), (20, 240), (19, 610), (17, 1_180), (16, 1_900), (14, 2_650), (13, 3_400), (11, 4_720),
        (10, 6_150), (8, 7_980), (7, 9_300), (5, 11_640), (4, 13_020), (2, 15_880), (1, 17_200), (0, Total),
    ];

    private static readonly (string Name, long Best)[] OtherProfiles = [("Mara", 26_900), ("Jonas", 11_340), ("Priya", 7_820), ("Theo", 2_150)];

    private static readonly (string Id, int DaysAgo)[] Unlocked =
    [
        (GameServicesIds.achievement_triple_1bar, 18), (GameServicesIds.achievement_triple_7, 12), (GameServicesIds.achievement_twins, 4),
    ];

    public static IEnumerable<TestScene> Scenes =>
    [
        new(SignIn, (scene, host) => Build(scene, host, signedInBefore: false, game => game.OnLeaderBoard())),
        new(Leaderboard, (scene, host) => Build(scene, host, signedInBefore: true, game => game.OnLeaderBoard())),
        new(Achievements, (scene, host) => Build(scene, host, signedInBefore: true, game => game.OnAchievement())),
    ];

    private static void Build(Scene scene, ISceneHost host, bool signedInBefore, Action<Game> press)
    {
        var store = new MemoryPreferenceStore([new("WinAll", Total.ToString(CultureInfo.InvariantCulture)), new("Credit", "4210")]);
        var platform = UnsavedGame.Platform(scene, host, store);
        Seed(platform.GameServices, scene.Services.Clock.GetUtcNow(), signedInBefore);
        var game = GameScene.Build(scene, platform);
        game.Owner.AddBehaviour(new PressAfter(() => press(game), PressAfterSeconds));
    }

    private static void Seed(LocalGameServices services, DateTimeOffset now, bool signedInBefore)
    {
        var player = services.PlayerName;
        long At(int daysAgo, int hour = 0) => now.AddDays(-daysAgo).AddHours(-hour).ToUnixTimeMilliseconds();
        services.WithRecords(records =>
        {
            foreach (var (name, best) in OtherProfiles)
            {
                records.SignIn(name, At(30));
                records.AddScore(name, GameServicesIds.leaderboard_total_wins, best / 3, At(25));
                records.AddScore(name, GameServicesIds.leaderboard_total_wins, best, At(3));
            }

            if (!signedInBefore)
                return;
            records.SignIn(player, At(21, 2));

            // The spins behind the player's total, so a shared server takes it.
            var kept = SpinRecord.Table.Kept;
            for (var spin = 0; spin < kept; spin++)
                records.AddPlay(SpinRecord.Table, now.AddMinutes(spin - kept), new SpinRecord(default, 3, "0,0,0/0,0,0", Paytable.NoWin, Paytable.NoWin, false, 0).Values());
            foreach (var (daysAgo, total) in PlayerHistory)
                records.AddScore(player, GameServicesIds.leaderboard_total_wins, total, At(daysAgo, 1));
            foreach (var (id, daysAgo) in Unlocked)
                records.AddProgress(player, id, 100d, At(daysAgo, 3));
        });
    }
}
