/*
 * Turns a SharedBoard that has already been fetched into a modal with one page per period. Open
 * makes a tab button and a page for each period, then Select shows one page and hides the others.
 * The two lists, pages and tabs, are filled together and share an index; the click handlers keep
 * them alive while the screen is open. Page stacks the player card, the top rows and the
 * neighbours downwards, using Row for both groups.
 */
using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Scenes;
using Vantaro.Engine.UI;
using Vantaro.Platform.GameServices.Shared;
using Vantaro.Platform.Screens;
using Vantaro.Protocol;

namespace Vantaro.Platform.GameServices.Screens;

/// <summary>
/// The shared board over the game: the cup and title, a tab for each period (all time, this week,
/// today), the player's total and rank among all players, the top five, and the players just
/// above and below the player. Every tab is built at opening, so switching asks nothing.
/// </summary>
internal static class SharedLeaderboardScreen
{
    public const string Name = "SharedLeaderboard";

    /// <summary>How many players above and below the player the neighbourhood shows.</summary>
    public const int Around = 2;

    private const float Width = 580f;
    private const float Height = 1040f;
    private const float RowWidth = 520f;
    private const float RowHeight = 48f;
    private const float RowStep = 54f;
    /// <summary>
    /// Matched to board.Periods by position, so the periods must arrive in this order or a tab will
    /// show another period's board.
    /// </summary>
    private static readonly string[] TabCaptions = ["ALL TIME", "THIS WEEK", "TODAY"];

    public static ModalScreen Open(SystemScreens screens, string layer, string title, SharedBoard board, Action close)
    {
        var kit = screens.Kit;
        var (modal, panel) = ServicePanel.Open(screens, layer, Name, new Vector2(Width, Height), close);
        kit.Image(panel, "Cup", ServiceArt.Cup, Vector2.Zero, new Vector2(0f, 430f));
        kit.Text(panel, "BoardTitle", title, 50, ServiceArt.Gold, new Vector2(480f, 64f), new Vector2(0f, 352f), outline: true);
        kit.Text(panel, "BoardNotice", "Every player's board", 21, ServiceArt.Faded, new Vector2(500f, 28f), new Vector2(0f, 314f));

        var pages = new List<SceneObject>();
        var tabs = new List<Image>();
        // Stops at the shorter of the two lists: a missing period leaves out its tab, and periods
        // beyond the captions are not shown.
        for (var i = 0; i < board.Periods.Count && i < TabCaptions.Length; i++)
        {
            // A for loop has one variable shared by all its lambdas. Without this copy every tab
            // would pass the final value of i to Select, which matches no page.
            var index = i;
            // Centres fall at -176, 0 and 176; with a width of 168 that leaves 8 between tabs.
            var tab = kit.Button(panel, "Tab " + TabCaptions[i], ServiceArt.GrayButton, new Vector2(168f, 58f), new Vector2((i - 1) * 176f, 262f), TabCaptions[i], () => Select(index), captionSize: 26);
            tabs.Add((Image)tab.TargetGraphic!);
            pages.Add(Page(kit, panel, board.Periods[i], TabCaptions[i]));
        }

        // Sets every page and tab on each call, so it needs no record of the previous choice and
        // choosing the same tab twice does no harm.
        void Select(int chosen)
        {
            for (var i = 0; i < pages.Count; i++)
            {
                pages[i].SetActive(i == chosen);
                tabs[i].Sprite = screens.Owner.Scene.Services.Resources.LoadSprite(i == chosen ? ServiceArt.GreenButton : ServiceArt.GrayButton);
            }
        }

        // Must follow the loop, once all pages exist: it hides all but the first, which would
        // otherwise lie on top of each other. With no periods it does nothing.
        Select(0);
        return modal;
    }

    private static SceneObject Page(ScreenKit kit, SceneObject panel, BoardReply period, string caption)
    {
        // A fully transparent image that serves as the parent of the page's contents, so one
        // SetActive switches them all. Its centre is 150 below the panel's, so y values inside are
        // relative to that: the card at 295 stands at 145 on the panel.
        var page = kit.Image(panel, "Page " + caption, string.Empty, new Vector2(RowWidth, 700f), new Vector2(0f, -150f), Color.White.WithAlpha(0f)).Owner;
        PlayerCard(kit, page, period);
        // Leaves before the rows are laid out, which also protects the read of the last top entry
        // below from an empty list.
        if (period.Top.Count == 0)
        {
            kit.Text(page, "BoardEmpty", "No wins on this board yet.", 28, ServiceArt.Faded, new Vector2(480f, 40f), new Vector2(0f, 120f));
            return page;
        }

        kit.Text(page, "TopCaption", "TOP PLAYERS", 24, ServiceArt.Faded, new Vector2(500f, 32f), new Vector2(0f, 218f));
        var y = 180f;
        foreach (var row in period.Top)
        {
            Row(kit, page, row, y);
            y -= RowStep;
        }

        // Relies on Top being sorted by rank, best first.
        var lastTop = period.Top[^1].Rank;
        // Drops neighbours already listed above. With ranks 1 to 5 on top and 4 to 8 around the
        // player, 6, 7 and 8 remain. Name is compared as well as rank, so a different player who
        // shares a rank is kept.
        var neighbours = period.Around.Where(r => !period.Top.Any(t => t.Rank == r.Rank && t.Name == r.Name)).ToList();
        if (neighbours.Count == 0)
            return page;

        y -= 6f;
        // The dots mark skipped ranks: after a top ending at 5, neighbours starting at 6 get the
        // plain caption and those starting at 9 get the dots.
        kit.Text(page, "AroundCaption", neighbours[0].Rank > lastTop + 1 ? "AROUND YOU  ·  · ·" : "AROUND YOU", 24, ServiceArt.Faded, new Vector2(500f, 32f), new Vector2(0f, y));
        y -= 40f;
        foreach (var row in neighbours)
        {
            Row(kit, page, row, y);
            y -= RowStep;
        }

        return page;
    }

    private static void PlayerCard(ScreenKit kit, SceneObject page, BoardReply period)
    {
        var card = kit.Image(page, "PlayerCard", ServiceArt.PlayerRow, new Vector2(RowWidth, 120f), new Vector2(0f, 295f)).Owner;
        kit.Image(card, "PlayerAvatar", ServiceArt.Avatar, new Vector2(80f, 80f), new Vector2(-200f, 0f));
        kit.Text(card, "TotalCaption", "YOUR TOTAL WINS", 22, ServiceArt.Faded, new Vector2(250f, 28f), new Vector2(-20f, 36f), TextAnchor.MiddleLeft);
        var plate = kit.Image(card, "TotalPlate", ServiceArt.NumberPlate, new Vector2(250f, 60f), new Vector2(-20f, -12f)).Owner;
        // A player with no entry in this period gets 0 and "-", while the player count beside them
        // is held at 1 or more.
        var total = period.Me?.Score ?? 0L;
        kit.Text(plate, "Total", total.ToString("N0", CultureInfo.InvariantCulture), 58, ServiceArt.Digits, new Vector2(226f, 50f), Vector2.Zero, TextAnchor.MiddleRight, font: ScreenKit.NumberFont);
        var rank = period.Me is { } me ? "#" + me.Rank.ToString("N0", CultureInfo.InvariantCulture) : "-";
        kit.Text(card, "RankCaption", "RANK", 22, ServiceArt.Faded, new Vector2(120f, 28f), new Vector2(185f, 36f));
        kit.Text(card, "Rank", rank, 44, ServiceArt.Gold, new Vector2(140f, 52f), new Vector2(185f, 0f), outline: true);
        kit.Text(card, "RankOf", "of " + Math.Max(1, period.Players).ToString("N0", CultureInfo.InvariantCulture), 22, ScreenKit.BodyColor, new Vector2(140f, 28f), new Vector2(185f, -38f));
    }

    private static void Row(ScreenKit kit, SceneObject page, BoardRow entry, float y)
    {
        var row = kit.Image(page, "Row " + entry.Rank.ToString(CultureInfo.InvariantCulture), entry.IsMe ? ServiceArt.PlayerRow : ServiceArt.Row, new Vector2(RowWidth, RowHeight), new Vector2(0f, y)).Owner;
        var colour = entry.IsMe ? ServiceArt.Gold : Color.White;
        kit.Text(row, "RowRank", entry.Rank.ToString("N0", CultureInfo.InvariantCulture), 26, colour, new Vector2(90f, 40f), new Vector2(-205f, 0f), outline: true);

        // Names come from other players: plain text, never markup.
        kit.Text(row, "RowName", entry.Name, 28, colour, new Vector2(250f, 40f), new Vector2(-35f, 0f), TextAnchor.MiddleLeft, outline: true).RichText = false;
        kit.Text(row, "RowScore", entry.Score.ToString("N0", CultureInfo.InvariantCulture), 28, colour, new Vector2(170f, 40f), new Vector2(160f, 0f), TextAnchor.MiddleRight, outline: true);
    }
}
