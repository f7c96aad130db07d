/*
 * Pairs each id from GameServicesIds with the title, winning condition and medal image that go
 * with it, gathered in one read-only catalogue built once, when the class is initialised. The
 * leaderboard's id and title come first, then the achievement list.
 */
using Vantaro.Platform.GameServices;

namespace Vantaro;

/// <summary>The leaderboard's title and the six achievements as the services' screens show them, in the list's order.</summary>
public static class GameServicesEntries
{
    /// <summary>
    /// An entry's id, title, condition and image path are all passed as strings, so two swapped
    /// ones would still compile; keep that order when adding an entry.
    /// </summary>
    public static readonly GameServicesCatalogue Catalogue = new(
        GameServicesIds.leaderboard_total_wins,
        "Total Wins",
        [
            new AchievementEntry(GameServicesIds.achievement_super_triple, "Super Triple", "Three gem wilds on a payline.", "Images/gs_medal_super"),
            new AchievementEntry(GameServicesIds.achievement_triple_7, "Triple Seven", "Three sevens on a payline, wilds count.", "Images/gs_medal_seven"),
            new AchievementEntry(GameServicesIds.achievement_triple_3bar, "Triple Bar Bar Bar", "Three triple bars on a payline, wilds count.", "Images/gs_medal_3bar"),
            new AchievementEntry(GameServicesIds.achievement_triple_2bar, "Triple Bar Bar", "Three double bars on a payline, wilds count.", "Images/gs_medal_2bar"),
            new AchievementEntry(GameServicesIds.achievement_triple_1bar, "Triple Bar", "Three single bars on a payline, wilds count.", "Images/gs_medal_1bar"),
            new AchievementEntry(GameServicesIds.achievement_twins, "Twins", "Both machines on the same winning line.", "Images/gs_medal_twins"),
        ]);
}
