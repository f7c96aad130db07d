/*
 * Builds the public board's whole HTML document as a string in memory. Render appends a fixed head
 * with its styles, then the tabs, a summary line, the rows or an empty notice, and the time of the
 * update. It fetches nothing: the caller hands in the board, the period it was read for and the
 * time. The appends follow document order, and the main and nav elements opened in the first
 * literal are closed by later ones, so moving a step can break the markup.
 */
using System.Globalization;
using System.Net;
using System.Text;
using Vantaro.Protocol;

namespace Vantaro.Server.Page;

/// <summary>
/// The public board as one plain page: a tab link per period, the top players in gold-rimmed rows
/// on the game's purple. No script; names are encoded, never markup.
/// </summary>
public static class BoardPage
{
    /// <summary>
    /// Render does not cut the list to this number but writes every row in board.Top, so the limit
    /// has to be applied where the board is read.
    /// </summary>
    public const int Rows = 100;

    /// <summary>
    /// The period picks the marked tab and the wording while the key comes from the board; the two
    /// are not compared, so the caller must pass a matching pair.
    /// </summary>
    public static string Render(BoardReply board, BoardPeriod period, DateTimeOffset now)
    {
        ArgumentNullException.ThrowIfNull(board);
        var html = new StringBuilder(16 * 1024);
        // A raw literal without interpolation, so the braces of the CSS stand as they are; made
        // interpolated, they would clash with the placeholders.
        html.Append("""
            <!DOCTYPE html>
            <html lang="en"><head><meta charset="utf-8">
            <meta name="viewport" content="width=device-width, initial-scale=1">
            <title>Vantaro · Total Wins</title>
            <style>
            :root { color-scheme: dark; }
            body { margin: 0; min-height: 100vh; font-family: "PT Sans Narrow", "Arial Narrow", "Liberation Sans Narrow", sans-serif; color: #fff;
                   background: radial-gradient(circle at 50% 0%, #7a1f4d 0%, #3d0c3f 45%, #1d0626 100%); }
            main { max-width: 560px; margin: 0 auto; padding: 24px 16px 40px; }
            h1 { margin: 0; text-align: center; font-size: 44px; letter-spacing: 1px; color: #ffd45a; text-transform: uppercase;
                 text-shadow: 0 2px 0 #7a4a00, 0 0 18px rgba(255, 200, 80, .45); }
            .cup { display: block; margin: 0 auto 6px; font-size: 56px; text-align: center; }
            nav { display: flex; gap: 8px; justify-content: center; margin: 18px 0 8px; }
            nav a { flex: 1; padding: 10px 0; border-radius: 22px; text-align: center; text-decoration: none; font-weight: bold; font-size: 20px;
                    color: #f3e6ff; background: linear-gradient(#5b2a78, #3a1450); border: 2px solid #a27a2c; }
            nav a[aria-current] { color: #3a1a00; background: linear-gradient(#ffe58a, #f0a92c); border-color: #fff1b8; }
            .meta { text-align: center; color: rgba(255,255,255,.65); margin: 6px 0 14px; font-size: 18px; }
            ol { list-style: none; margin: 0; padding: 0; }
            li { display: grid; grid-template-columns: 56px 1fr auto; align-items: center; gap: 10px; margin: 6px 0; padding: 8px 14px;
                 border-radius: 14px; background: linear-gradient(#4a1d63, #2e0f40); border: 2px solid #8c6a2a; font-size: 22px; }
            li:nth-child(-n+3) { border-color: #ffd45a; box-shadow: 0 0 10px rgba(255, 212, 90, .35); }
            .rank { font-weight: bold; color: #ffd45a; text-align: center; }
            .name { overflow: hidden; text-overflow: ellipsis; white-space: nowrap; }
            .score { font-family: "DejaVu Sans Mono", monospace; color: #ff3a2e; background: #0b0b0b; padding: 2px 10px; border-radius: 6px;
                     text-shadow: 0 0 6px rgba(255, 40, 30, .7); }
            .empty { text-align: center; color: rgba(255,255,255,.65); padding: 30px 0; font-size: 20px; }
            </style></head><body><main>
            <span class="cup" aria-hidden="true">🏆</span>
            <h1>Total Wins</h1>
            <nav>
            """);
        foreach (var tab in BoardPeriods.All)
        {
            // The name goes into the attribute as it is, so a period's name must need no escaping
            // in a URL or in HTML.
            html.Append("<a href=\"/?period=").Append(tab.Name()).Append('"');
            // The attribute tells screen readers which tab is current, and the style rule for nav
            // a[aria-current] colours the tab by it.
            if (tab == period)
                html.Append(" aria-current=\"page\"");
            html.Append('>').Append(Title(tab)).Append("</a>");
        }

        html.Append("</nav><p class=\"meta\">");
        html.Append(WebUtility.HtmlEncode(Describe(board, period))).Append(" · ");
        // The invariant culture fixes the separators whatever the server's locale: 1234567 reads
        // 1,234,567. Only a count of 1 takes the singular, so an empty board says 0 players.
        html.Append(board.Players.ToString("N0", CultureInfo.InvariantCulture)).Append(board.Players == 1 ? " player" : " players").Append("</p>");
        if (board.Top.Count == 0)
        {
            html.Append("<p class=\"empty\">No wins on this board yet.</p>");
        }
        else
        {
            html.Append("<ol>");
            foreach (var row in board.Top)
            {
                // The rank is written out instead of left to the list's own numbering, because
                // tied players share one. The name is text and has to be encoded; rank and score
                // are formatted numbers.
                html.Append("<li><span class=\"rank\">").Append(row.Rank.ToString(CultureInfo.InvariantCulture))
                    .Append("</span><span class=\"name\">").Append(WebUtility.HtmlEncode(row.Name))
                    .Append("</span><span class=\"score\">").Append(row.Score.ToString("N0", CultureInfo.InvariantCulture)).Append("</span></li>");
            }

            html.Append("</ol>");
        }

        // The time is converted first, so the fixed UTC label holds for an offset of any size:
        // 01:30 at +02:00 prints as 23:30 of the day before.
        html.Append("<p class=\"meta\">Updated ").Append(now.UtcDateTime.ToString("d MMM yyyy HH:mm 'UTC'", CultureInfo.InvariantCulture)).Append("</p>");
        html.Append("</main></body></html>");
        return html.ToString();
    }

    /// <summary>
    /// A period without an arm of its own falls to the all-time wording here and in Describe, so a
    /// new one needs an arm in both.
    /// </summary>
    public static string Title(BoardPeriod period) => period switch
    {
        BoardPeriod.Week => "This week",
        BoardPeriod.Day => "Today",
        _ => "All time",
    };

    private static string Describe(BoardReply board, BoardPeriod period) => period switch
    {
        BoardPeriod.Week => "Week " + board.Key,
        BoardPeriod.Day => board.Key + " (UTC)",
        _ => "Since the first spin",
    };
}
