using System.Collections;
using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Scenes;
using Vantaro.Engine.UI;

namespace Vantaro;

/// <summary>
/// The game info: what the player's spins are worth at their credit and bet, each bet's normal and
/// lucky spins, the top prize's odds, how luck works, and the session's statistics with a chart of
/// the credits, which follow every spin booked while the info is open. Opened with the I key or the
/// pay table's info button; closed with its button or Esc. The odds are worked out a piece a frame
/// from the start, so the first opening finds them ready.
/// </summary>
public sealed partial class Game
{
    public const string GameInfoName = "GameInfo";

    private static readonly Vector2 InfoPopupSize = new(580f, 920f);
    private static readonly Vector2 InfoChartSize = new(500f, 150f);
    private static readonly Vector2 InfoPlotSize = new(464f, 104f);
    private static readonly Color InfoGold = new(1f, 0.83f, 0.35f, 1f);
    private static readonly Color InfoFaded = new(1f, 1f, 1f, 0.6f);
    private static readonly float[] InfoBetColumns = [12f, 116f, 220f];

    // The chart shows at most this many bars; a longer session is shown bar per stretch of spins.
    // A short one fills the chart from the left with bars no wider than a twentieth of it.
    private const int InfoChartBars = 60;
    private const int InfoChartWidestBars = 20;

    private OddsSheet? _odds;
    private OddsSheet.Preparation? _oddsPreparation;
    private SceneObject? _gameInfo;
    private SceneObject? _gameInfoContent;

    /// <summary>The exact odds of this game; asked for before they are ready, the rest is worked out at once.</summary>
    public OddsSheet Odds => _odds ??= (_oddsPreparation ?? new OddsSheet.Preparation()).Finish();

    /// <summary>Whether the odds are worked out already, so the game info opens without working them out.</summary>
    public bool AreOddsReady => _odds is not null;

    /// <summary>From the frame after the start, one piece of the odds a frame; the start itself does none.</summary>
    private IEnumerator PrepareOdds()
    {
        var preparation = _oddsPreparation = new OddsSheet.Preparation();
        while (_odds is null && !preparation.IsDone)
        {
            yield return null;
            preparation.Step();
        }

        _odds ??= preparation.Finish();
    }

    public bool IsGameInfoOpen => _gameInfo is { IsDestroyed: false };

    /// <summary>The info button and the I key: the click, then the screen.</summary>
    public void OnGameInfo()
    {
        PlaySound(buttonSound, 1f, 0f);
        ShowGameInfo();
    }

    /// <summary>The small round button in the pay table's top left corner, clear of the toggle on the right; shown only with the table.</summary>
    private void BuildInfoButton(SceneObject table)
    {
        var button = Place(CreateButton(Scene, "Info Button", "Images/bt_info", Vector2.Zero, OnGameInfo), table, -252f, 252f);
        button.SetActive(payTable.Enabled);
        var follow = table.AddBehaviour<ActiveWhileGraphicShown>();
        follow.Source = payTable;
        follow.Follower = button;
    }

    public void ShowGameInfo()
    {
        if (IsGameInfoOpen)
        {
            return;
        }

        var popup = BuildDialogFrame(InfoPopupSize, out var bg);
        bg.Name = GameInfoName;
        _gameInfo = bg;
        var close = Place(CreateButton(Scene, "Close", "Images/bt_close", Vector2.Zero, CloseGameInfo), popup, (InfoPopupSize.X / 2f) - 5f, (InfoPopupSize.Y / 2f) - 5f);
        var closeButton = close.GetBehaviour<Button>();
        SetDialogKeys(bg, cancel: closeButton, confirm: closeButton);

        Place(CreateLabel(Scene, "Title", COMMON_FONT, "Game info", 43, Color.White, new Vector2(440f, 70f)), popup, 0f, 395f);
        _gameInfoContent = Place(Scene.CreateObject("Info Content"), popup, 0f, 0f);
        FillGameInfo(_gameInfoContent);

        // The close button on top of everything the content draws.
        close.SetAsLastSibling();
    }

    public void CloseGameInfo()
    {
        PlaySound(buttonSound, 1f, 0f);
        _gameInfo?.Destroy();
        _gameInfo = null;
        _gameInfoContent = null;
    }

    /// <summary>A spin was booked while the info is open: its figures follow, the session's and the player's credit's.</summary>
    private void RefreshGameInfo()
    {
        if (!IsGameInfoOpen || _gameInfoContent is not { IsDestroyed: false } content)
        {
            return;
        }

        var popup = content.Parent!;
        content.DestroyImmediate();
        _gameInfoContent = Place(Scene.CreateObject("Info Content"), popup, 0f, 0f);
        FillGameInfo(_gameInfoContent);
        popup.FindChild("Close")?.SetAsLastSibling();
    }

    private void FillGameInfo(SceneObject popup)
    {
        // A stored bet outside 1 to 3 is the game's to mend; the info speaks of the nearest one.
        var bet = Math.Clamp(_bet, 1, MAXBET);
        var odds = Odds;
        var creditAfterStake = Math.Max(0L, _credit - (2L * bet));
        InfoText(popup, "Worth", GameInfoText.Worth(odds, creditAfterStake, bet), 26, new Vector2(520f, 70f), 325f);
        BuildBetTable(popup, odds, bet);
        InfoText(popup, "Top Prize", GameInfoText.TopPrize(odds, creditAfterStake, bet), 24, new Vector2(520f, 66f), 62f);
        InfoText(popup, "Luck", GameInfoText.Luck(), 24, new Vector2(520f, 100f), -25f);
        Place(CreateLabel(Scene, "Long Run", COMMON_FONT, GameInfoText.LongRun(odds, creditAfterStake, bet), 24, Color.White, new Vector2(520f, 64f)), popup, 0f, -108f);
        BuildSessionView(popup);
    }

    /// <summary>Per bet: what a normal and a lucky spin return, and the top prize; the player's bet stands out.</summary>
    private void BuildBetTable(SceneObject popup, OddsSheet odds, int playerBet)
    {
        const float header = 250f;
        string[] rows = ["Normal spin", "Lucky spin", "Top prize"];
        var plate = Place(CreateImage(Scene, "Bet Highlight", "Images/gs_row_player", new Vector2(102f, 172f)), popup, InfoBetColumns[playerBet - 1], header - 62f);
        plate.GetBehaviour<Image>()!.RaycastTarget = false;
        for (var r = 0; r < rows.Length; r++)
        {
            InfoCell(popup, "Row " + rows[r], rows[r], 24, InfoFaded, new Vector2(170f, 38f), -163f, header - 40f - (r * 38f), TextAnchor.MiddleLeft);
        }

        for (var bet = 1; bet <= MAXBET; bet++)
        {
            var x = InfoBetColumns[bet - 1];
            var colour = bet == playerBet ? InfoGold : Color.White;
            InfoCell(popup, "Bet " + bet.ToString(CultureInfo.InvariantCulture), "BET " + bet.ToString(CultureInfo.InvariantCulture), 24, colour, new Vector2(98f, 36f), x, header);
            InfoCell(popup, "Returns " + bet.ToString(CultureInfo.InvariantCulture), GameInfoText.Percent(odds.For(bet, lucky: false).Return), 24, colour, new Vector2(98f, 36f), x, header - 40f);
            InfoCell(popup, "Lucky " + bet.ToString(CultureInfo.InvariantCulture), GameInfoText.Percent(odds.For(bet, lucky: true).Return), 24, colour, new Vector2(98f, 36f), x, header - 78f);
            InfoCell(popup, "Prize " + bet.ToString(CultureInfo.InvariantCulture), GameInfoText.Credits(Paytable.Payout(Paytable.ThreeWilds, bet, 3)), 24, colour, new Vector2(98f, 36f), x, header - 116f);
        }
    }

    /// <summary>The session's figures in a row, then the chart of its credits.</summary>
    private void BuildSessionView(SceneObject popup)
    {
        const float top = -160f;
        Place(CreateLabel(Scene, "Session Caption", COMMON_FONT, "THIS SESSION", 26, InfoGold, new Vector2(400f, 40f)), popup, 0f, top);
        var session = Session;
        (string Caption, string Value, float Width)[] figures =
        [
            ("SPINS", GameInfoText.Credits(session.Spins), 84f),
            ("STAKED", GameInfoText.Credits(session.Staked), 104f),
            ("WON", GameInfoText.Credits(session.Won), 104f),
            ("RETURN", session.Return is { } r ? GameInfoText.Percent(r) : "-", 112f),
            ("BIGGEST WIN", GameInfoText.Credits(session.BiggestWin), 116f),
        ];
        var x = -figures.Sum(static f => f.Width) / 2f;
        foreach (var (caption, value, width) in figures)
        {
            var centre = x + (width / 2f);
            InfoCell(popup, caption + " Caption", caption, 18, InfoFaded, new Vector2(width, 28f), centre, top - 42f);
            InfoCell(popup, caption + " Value", value, 28, Color.White, new Vector2(width - 4f, 38f), centre, top - 74f);
            x += width;
        }

        BuildCreditChart(popup, top - 172f);
    }

    private void BuildCreditChart(SceneObject popup, float y)
    {
        var frame = Place(CreateImage(Scene, "Credit Chart", "Images/gs_chart", InfoChartSize), popup, 0f, y);
        frame.GetBehaviour<Image>()!.RaycastTarget = false;
        var credits = Session.Credits;
        if (credits.Count == 0)
        {
            InfoCell(frame, "Chart Empty", "Your credits will show here after your first spin.", 24, InfoFaded, InfoPlotSize, 0f, 0f);
            return;
        }

        var bars = Math.Min(InfoChartBars, credits.Count);
        var (lowest, highest) = (credits[0], credits[0]);
        foreach (var credit in credits)
        {
            lowest = Math.Min(lowest, credit);
            highest = Math.Max(highest, credit);
        }

        // The bars rise from just below the session's lowest credit, so its ups and downs show.
        var floor = lowest - Math.Max(1L, (highest - lowest) / 8);
        var slot = InfoPlotSize.X / Math.Max(bars, InfoChartWidestBars);
        var bottom = -InfoPlotSize.Y * 0.5f;
        for (var i = 0; i < bars; i++)
        {
            // Each bar stands for the credit at the end of its stretch of spins.
            var credit = credits[(int)(((long)(i + 1) * (credits.Count - 1)) / bars)];
            var height = MathF.Max(3f, InfoPlotSize.Y * (float)((double)(credit - floor) / Math.Max(1L, highest - floor)));
            var x = (-InfoPlotSize.X * 0.5f) + (slot * (i + 0.5f));
            var bar = Place(CreateImage(Scene, "Bar", "Images/gs_bar", new Vector2(MathF.Max(2f, slot - 3f), height)), frame, x, bottom + (height * 0.5f));
            bar.GetBehaviour<Image>()!.RaycastTarget = false;
        }

        var below = y - (InfoChartSize.Y * 0.5f) - 16f;
        InfoCell(popup, "Chart Start", "Start " + GameInfoText.Credits(credits[0]), 20, InfoFaded, new Vector2(160f, 26f), -170f, below, TextAnchor.MiddleLeft);
        InfoCell(popup, "Chart Range", "Low " + GameInfoText.Credits(lowest) + "  High " + GameInfoText.Credits(highest), 20, InfoFaded, new Vector2(200f, 26f), 0f, below);
        InfoCell(popup, "Chart End", "Now " + GameInfoText.Credits(credits[^1]), 20, InfoFaded, new Vector2(160f, 26f), 170f, below, TextAnchor.MiddleRight);
    }

    private void InfoText(SceneObject popup, string name, string text, int size, Vector2 box, float y) =>
        Place(CreateLabel(Scene, name, COMMON_FONT, text, size, TEXT_COLOR, box), popup, 0f, y);

    private void InfoCell(SceneObject parent, string name, string text, int size, Color colour, Vector2 box, float x, float y, TextAnchor anchor = TextAnchor.MiddleCenter) =>
        Place(CreateLabel(Scene, name, COMMON_FONT, text, size, colour, box, anchor), parent, x, y);
}
