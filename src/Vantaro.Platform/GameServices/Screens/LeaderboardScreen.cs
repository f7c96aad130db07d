/*
 * Draws a board from one BoardPage, top to bottom: title, player card, ranked rows, then a chart
 * of totals over time. Open places the fixed parts and passes a falling y to Row, while PlayerCard
 * and Chart position their own contents. The page is only read, and Open keeps no state, so
 * showing newer totals means opening the screen again. The caller supplies the zone and the
 * current time, which the chart uses for its first label and its right edge.
 */
using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Scenes;
using Vantaro.Engine.UI;
using Vantaro.Platform.Screens;

namespace Vantaro.Platform.GameServices.Screens;

/// <summary>
/// This computer's board over the game: the cup and title, the player's total and rank, the
/// profiles of this computer with the highest totals (the player's row lit, and added below when
/// it is not among them), and a chart of the player's total at its reports.
/// </summary>
internal static class LeaderboardScreen
{
    public const string Name = "Leaderboard";

    /// <summary>What the board says when the shared server did not answer and this computer's board stands in.</summary>
    public const string OutOfReach = "The shared board is out of reach: this is this computer's board.";

    private const float Width = 580f;
    private const float Height = 1040f;
    private const float RowWidth = 520f;
    private const float RowHeight = 48f;
    private const float RowStep = 54f;
    /// <summary>
    /// Rows go down from here by RowStep: 90, 36, -18, -72, -126, -180. A sixth row ends at -204,
    /// above the chart caption, whose upper edge is at -234; a seventh would run into it. Top
    /// therefore has room for five entries plus the player's own row.
    /// </summary>
    private const float FirstRowY = 90f;
    private const float ChartY = -365f;
    private static readonly Vector2 ChartSize = new(520f, 180f);
    /// <summary>
    /// Smaller than the frame by 18 on each side and 50 in height, which leaves space above the
    /// columns for the top figure.
    /// </summary>
    private static readonly Vector2 PlotSize = new(484f, 130f);

    public static ModalScreen Open(SystemScreens screens, string layer, string title, BoardPage page, TimeZoneInfo zone, DateTimeOffset now, Action close, string? notice = null)
    {
        var kit = screens.Kit;
        var (modal, panel) = ServicePanel.Open(screens, layer, Name, new Vector2(Width, Height), close);
        kit.Image(panel, "Cup", ServiceArt.Cup, Vector2.Zero, new Vector2(0f, 430f));
        // With a notice the title moves up by 12 to make room for the line beneath it.
        kit.Text(panel, "BoardTitle", title, 50, ServiceArt.Gold, new Vector2(480f, 64f), new Vector2(0f, notice is null ? 350f : 362f), outline: true);
        if (notice is not null)
            kit.Text(panel, "BoardNotice", notice, 21, ServiceArt.Faded, new Vector2(500f, 28f), new Vector2(0f, 318f));

        PlayerCard(kit, panel, page);

        kit.Text(panel, "TopCaption", "TOP PLAYERS ON THIS COMPUTER", 24, ServiceArt.Faded, new Vector2(500f, 34f), new Vector2(0f, 140f));
        var y = FirstRowY;
        foreach (var entry in page.Top)
        {
            Row(kit, panel, entry, y);
            y -= RowStep;
        }

        // After the loop y already points at the next free place, so the player's row follows the
        // last one directly, whatever its rank. The IsPlayer check stops the player from being
        // listed twice.
        if (page.Player is { } player && !page.Top.Any(e => e.IsPlayer))
            Row(kit, panel, player, y);

        kit.Text(panel, "ChartCaption", "YOUR TOTAL OVER TIME", 24, ServiceArt.Faded, new Vector2(500f, 34f), new Vector2(0f, ChartY + (ChartSize.Y * 0.5f) + 24f));
        Chart(kit, panel, page.Chart, zone, now);
        return modal;
    }

    private static void PlayerCard(ScreenKit kit, SceneObject panel, BoardPage page)
    {
        var card = kit.Image(panel, "PlayerCard", ServiceArt.PlayerRow, new Vector2(RowWidth, 130f), new Vector2(0f, 235f)).Owner;
        kit.Image(card, "PlayerAvatar", ServiceArt.Avatar, new Vector2(84f, 84f), new Vector2(-200f, 0f));
        kit.Text(card, "BestCaption", "YOUR TOTAL WINS", 22, ServiceArt.Faded, new Vector2(250f, 28f), new Vector2(-20f, 40f), TextAnchor.MiddleLeft);
        var plate = kit.Image(card, "BestPlate", ServiceArt.NumberPlate, new Vector2(250f, 62f), new Vector2(-20f, -10f)).Owner;
        // A page without a player entry shows a total of 0 and a rank of "-".
        var best = page.Player?.Best ?? 0L;
        kit.Text(plate, "Best", best.ToString("N0", CultureInfo.InvariantCulture), 60, ServiceArt.Digits, new Vector2(226f, 52f), Vector2.Zero, TextAnchor.MiddleRight, font: ScreenKit.NumberFont);

        var rank = page.Player is { } player ? "#" + player.Rank.ToString(CultureInfo.InvariantCulture) : "-";
        kit.Text(card, "RankCaption", "RANK", 22, ServiceArt.Faded, new Vector2(120f, 28f), new Vector2(185f, 40f));
        kit.Text(card, "Rank", rank, 48, ServiceArt.Gold, new Vector2(130f, 56f), new Vector2(185f, 2f), outline: true);
        // Held at 1 or more, so an empty board reads "of 1" and not "of 0".
        kit.Text(card, "RankOf", "of " + Math.Max(1, page.Profiles).ToString(CultureInfo.InvariantCulture), 22, ScreenKit.BodyColor, new Vector2(120f, 28f), new Vector2(185f, -40f));
    }

    private static void Row(ScreenKit kit, SceneObject panel, BoardEntry entry, float y)
    {
        var sprite = entry.IsPlayer ? ServiceArt.PlayerRow : ServiceArt.Row;
        var row = kit.Image(panel, "Row " + entry.Rank.ToString(CultureInfo.InvariantCulture), sprite, new Vector2(RowWidth, RowHeight), new Vector2(0f, y)).Owner;
        var colour = entry.IsPlayer ? ServiceArt.Gold : Color.White;
        kit.Text(row, "RowRank", entry.Rank.ToString(CultureInfo.InvariantCulture), 28, colour, new Vector2(60f, 40f), new Vector2(-220f, 0f), outline: true);

        // Profile names come from outside: plain text, never markup.
        kit.Text(row, "RowName", entry.Name, 28, colour, new Vector2(250f, 40f), new Vector2(-50f, 0f), TextAnchor.MiddleLeft, outline: true).RichText = false;
        kit.Text(row, "RowScore", entry.Best.ToString("N0", CultureInfo.InvariantCulture), 28, colour, new Vector2(190f, 40f), new Vector2(150f, 0f), TextAnchor.MiddleRight, outline: true);
    }

    /// <summary>A dot for each point at its moment and total, over a faint column: one report is one dot.</summary>
    private static void Chart(ScreenKit kit, SceneObject panel, IReadOnlyList<ChartPoint> points, TimeZoneInfo zone, DateTimeOffset now)
    {
        var frame = kit.Image(panel, "Chart", ServiceArt.ChartFrame, ChartSize, new Vector2(0f, ChartY)).Owner;
        if (points.Count == 0)
        {
            kit.Text(frame, "ChartEmpty", "Your wins will show here.", 26, ServiceArt.Faded, PlotSize, Vector2.Zero);
            return;
        }

        // Starting at 1 keeps the height division below from dividing by zero when every total is
        // 0.
        var top = 1L;
        foreach (var point in points)
            top = Math.Max(top, point.Total);

        // Points must be in time order, oldest first: the first and last are taken as the ends of
        // the span without a search. If the clock has gone back and now is earlier than the last
        // point, that point becomes the right edge, so no share goes above 1.
        var start = points[0].At;
        var end = now > points[^1].At ? now : points[^1].At;
        var length = (end - start).Ticks;
        // This gives -73 within the frame, whose lower edge is at -90. A full column of 130 then
        // ends at 57.
        var bottom = -PlotSize.Y * 0.5f - 8f;
        // Each point gets an equal slice of the plot less a gap of 4, with the width held between
        // 4 and 14. It depends on the ChartPoints limit and not on the points present, so columns
        // keep their width as the chart fills.
        var column = Math.Clamp(PlotSize.X / LocalGameServices.ChartPoints - 4f, 4f, 14f);
        foreach (var point in points)
        {
            // Place in the span from 0 to 1: a point 6 hours into 24 gives 0.25. A span of no
            // length, such as one report made right now, gives 1 and puts the dot at the right
            // edge instead of dividing by zero.
            var share = length <= 0 ? 1f : (float)((point.At - start).Ticks / (double)length);
            // Half a column is kept free at both ends so the outer columns stay within the plot.
            // With a column of 14, x runs from -235 to 235.
            var x = (-PlotSize.X * 0.5f) + (column * 0.5f) + ((PlotSize.X - column) * share);
            // Scaled to the highest total: 50 against a top of 200 gives 32.5 of 130. The minimum
            // of 3 keeps a zero total visible.
            var height = MathF.Max(3f, PlotSize.Y * (float)((double)point.Total / top));
            // Positions are centres, so the stem is raised by half its height to stand on the
            // bottom line.
            var stem = kit.Image(frame, "Stem", ServiceArt.ChartBar, new Vector2(column, height), new Vector2(x, bottom + (height * 0.5f)));
            stem.Color = Color.White.WithAlpha(0.35f);
            kit.Image(frame, "Point", ServiceArt.ChartBar, new Vector2(column + 6f, 12f), new Vector2(x, bottom + height));
        }

        kit.Text(frame, "ChartTop", top.ToString("N0", CultureInfo.InvariantCulture), 22, ScreenKit.BodyColor, new Vector2(300f, 28f), new Vector2(-84f, (ChartSize.Y * 0.5f) - 24f), TextAnchor.MiddleLeft, outline: true);
        // Works out at -473, just under the frame; these labels belong to the panel, not to the
        // frame.
        var below = ChartY - (ChartSize.Y * 0.5f) - 18f;
        kit.Text(panel, "ChartStart", Moment(start, end, zone), 22, ServiceArt.Faded, new Vector2(240f, 28f), new Vector2(-130f, below), TextAnchor.MiddleLeft);
        kit.Text(panel, "ChartEnd", "Now", 22, ServiceArt.Faded, new Vector2(240f, 28f), new Vector2(130f, below), TextAnchor.MiddleRight);
    }

    /// <summary>The chart's first moment: a time of day when the chart spans less than two days, else a date.</summary>
    private static string Moment(DateTimeOffset start, DateTimeOffset end, TimeZoneInfo zone)
    {
        var local = TimeZoneInfo.ConvertTime(start, zone);
        // The end is the same one the chart uses, so the label fits the drawn span. Exactly two
        // days already gives the date with its year.
        return end - start < TimeSpan.FromDays(2)
            ? local.ToString("d MMM HH:mm", CultureInfo.InvariantCulture)
            : local.ToString("d MMM yyyy", CultureInfo.InvariantCulture);
    }
}
