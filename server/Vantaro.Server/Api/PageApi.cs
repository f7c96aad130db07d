/*
 * Serves the board as finished HTML: the query picks the period, BoardService reads the rows and
 * BoardPage renders them.
 */
using Vantaro.Protocol;
using Vantaro.Server.Boards;
using Vantaro.Server.Page;

namespace Vantaro.Server.Api;

/// <summary>The public board at /, readable by anyone, without script.</summary>
public static class PageApi
{
    public static void Map(IEndpointRouteBuilder app) =>
        app.MapGet("/", ShowAsync).WithSummary("The public board: the top 100 of all time, this week or today (?period=all|week|day).").ExcludeFromDescription();

    private static async Task<IResult> ShowAsync(string? period, BoardService boards, TimeProvider clock, CancellationToken cancel)
    {
        // An unknown word shows the all-time board instead of an error; the reset is needed
        // because TryParse leaves an undefined value in span.
        if (!BoardPeriods.TryParse(period ?? "all", out var span))
            span = BoardPeriod.AllTime;
        // No key, no player and no rows around: the page has no signed caller.
        var board = await boards.ReadAsync(BoardIds.TotalWins, span, null, null, BoardPage.Rows, 0, cancel).ConfigureAwait(false);
        return Results.Content(BoardPage.Render(board, span, clock.GetUtcNow()), "text/html; charset=utf-8");
    }
}
