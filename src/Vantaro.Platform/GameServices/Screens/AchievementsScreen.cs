/*
 * Builds the achievements modal in one pass from a catalogue and a list of player states. Open
 * lays the title and count on the panel from ServicePanel, then walks the catalogue in order and
 * has Row draw each entry one step lower. Find joins the two inputs by id, and an entry without a
 * state is drawn and counted as locked. Nothing is kept after Open returns, so a later unlock
 * shows only when the screen is opened again.
 */
using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Scenes;
using Vantaro.Engine.UI;
using Vantaro.Platform.Screens;

namespace Vantaro.Platform.GameServices.Screens;

/// <summary>The achievements over the game: how many are unlocked, then each with its medallion, name, one line of how to get it, and its date or "Locked".</summary>
internal static class AchievementsScreen
{
    public const string Name = "Achievements";

    private const float Width = 580f;
    private const float Height = 990f;
    /// <summary>
    /// Rows are 120 high, so this step leaves a gap of 12. From 270 the sixth row is centred at
    /// -390 and ends at -450, inside the panel's lower edge at -495; a seventh would be centred at
    /// -522, outside it.
    /// </summary>
    private const float RowStep = 132f;
    private const float FirstRowY = 270f;

    public static ModalScreen Open(SystemScreens screens, string layer, GameServicesCatalogue catalogue, IReadOnlyList<AchievementState> states, TimeZoneInfo zone, Action close)
    {
        var kit = screens.Kit;
        var (modal, panel) = ServicePanel.Open(screens, layer, Name, new Vector2(Width, Height), close);
        // Counted from the catalogue side, so a state whose id is not in the catalogue adds
        // nothing and the count cannot exceed the total beside it.
        var unlocked = catalogue.Achievements.Count(a => Find(states, a.Id)?.IsUnlocked == true);
        kit.Text(panel, "AchievementsTitle", "Achievements", 50, ServiceArt.Gold, new Vector2(480f, 64f), new Vector2(0f, 418f), outline: true);
        kit.Text(panel, "AchievementsCount", $"{unlocked} of {catalogue.Achievements.Count} unlocked", 28, ScreenKit.BodyColor, new Vector2(400f, 36f), new Vector2(0f, 366f));

        var y = FirstRowY;
        foreach (var entry in catalogue.Achievements)
        {
            Row(kit, panel, entry, Find(states, entry.Id), zone, y);
            y -= RowStep;
        }

        return modal;
    }

    private static void Row(ScreenKit kit, SceneObject panel, AchievementEntry entry, AchievementState? state, TimeZoneInfo zone, float y)
    {
        var isUnlocked = state?.IsUnlocked == true;
        var row = kit.Image(panel, entry.Id, isUnlocked ? ServiceArt.PlayerRow : ServiceArt.Row, new Vector2(516f, 120f), new Vector2(0f, y)).Owner;
        var medal = kit.Image(row, "Medal", entry.Icon, new Vector2(100f, 100f), new Vector2(-196f, 0f));
        if (!isUnlocked)
        {
            medal.Color = ServiceArt.LockedTint;
            kit.Image(row, "Lock", ServiceArt.Lock, Vector2.Zero, new Vector2(-196f, -4f));
        }

        var nameColour = isUnlocked ? Color.White : new Color(0.8f, 0.78f, 0.85f, 1f);
        kit.Text(row, "AchievementName", entry.Name, 32, nameColour, new Vector2(380f, 40f), new Vector2(50f, 30f), TextAnchor.MiddleLeft, outline: true);
        kit.Text(row, "AchievementText", entry.Description, 21, ScreenKit.BodyColor, new Vector2(380f, 30f), new Vector2(50f, -5f), TextAnchor.MiddleLeft);
        // An unlocked state must carry UnlockedAt, because Value throws on null. The date is the
        // day in the given zone, so 23:30 UTC reads as the next day at UTC+1.
        var status = isUnlocked
            ? "Unlocked " + TimeZoneInfo.ConvertTime(state!.UnlockedAt!.Value, zone).ToString("d MMM yyyy", CultureInfo.InvariantCulture)
            : "Locked";
        kit.Text(row, "AchievementStatus", status, 22, isUnlocked ? ServiceArt.Unlocked : ServiceArt.Faded, new Vector2(380f, 30f), new Vector2(50f, -36f), TextAnchor.MiddleLeft);
    }

    private static AchievementState? Find(IReadOnlyList<AchievementState> states, string id)
    {
        foreach (var state in states)
        {
            if (string.Equals(state.Id, id, StringComparison.Ordinal))
                return state;
        }

        return null;
    }
}
