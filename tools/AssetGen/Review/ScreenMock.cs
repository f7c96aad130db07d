/*
 * Paints five pictures, one per scene, each on a fresh MockCanvas. GameScreen always goes first,
 * with the scene changing details such as the lit row or the open pay table, and the two dialogs
 * are then laid over it. Positions are centres in design units from mid-screen, y up. Sprites are
 * looked up by name, so renaming one in the art means renaming it here too.
 */
using SkiaSharp;
using Vantaro.AssetGen.Drawing;
using Vantaro.AssetGen.Output;

namespace Vantaro.AssetGen.Review;

/// <summary>
/// Rough game screens built from the sprites as the game lays them out on a 640 x 1136 screen
/// with a 100-unit ad banner: at rest, during a big win, with the pay table down, and two dialogs.
/// Only for looking at; the game builds its own screen.
/// </summary>
internal static class ScreenMock
{
    /// <summary>
    /// W and H are the screen size, T is the top edge at half of H, and M is the gap between the
    /// stacked bands.
    /// </summary>
    private const float W = 640f;
    private const float H = 1136f;
    private const float T = 568f;
    private const float M = 9.5f;
    /// <summary>
    /// The bands are stacked down from the top edge. The machine box, 540 high, starts 275 + 9.5
    /// below it and so has its centre at 13.5, reaching from 283.5 down to -256.5.
    /// </summary>
    private const float BoxY = T - 275f - M - 270f;
    /// <summary>
    /// Centre of a band 90 high, one gap under the box: -311, reaching from -266 to -356.
    /// </summary>
    private const float StatY = T - 275f - (2 * M) - 540f - 45f;
    /// <summary>
    /// Centre of a band 93 high, one gap lower still: -412. It ends at -458.5, which leaves one
    /// more gap above the banner's top edge at -468.
    /// </summary>
    private const float ButtonY = T - 275f - (3 * M) - 540f - 90f - 46.5f;
    private static readonly SKColor Teal = new(14, 154, 154);
    private static readonly SKColor Shadow = new(100, 90, 90, 128);
    private static readonly SKColor TextColor = new(255, 255, 128);
    private static readonly SKColor Fade = new(255, 255, 255, 128);

    private enum Scene { Rest, Win, Paytable, FreeCredits, Settings }

    /// <summary>
    /// Runs lazily: a scene is drawn when the caller asks for it, so the sprites and fonts must
    /// stay alive until the enumeration ends. The canvas is disposed when the caller moves on; the
    /// suffix tells the pictures apart, and the screen at rest has none.
    /// </summary>
    public static IEnumerable<(string Suffix, SKBitmap Picture)> Draw(IReadOnlyList<SpriteImage> sprites, GameFonts fonts)
    {
        foreach (var (scene, suffix) in new[] { (Scene.Rest, ""), (Scene.Win, "-win"), (Scene.Paytable, "-paytable"), (Scene.FreeCredits, "-free"), (Scene.Settings, "-settings") })
        {
            using var m = new MockCanvas(sprites, fonts, W, H);
            GameScreen(m, scene);
            if (scene == Scene.FreeCredits)
            {
                FreeCredits(m);
            }
            if (scene == Scene.Settings)
            {
                Settings(m);
            }
            yield return (suffix, m.ToBitmap());
        }
    }

    /// <summary>
    /// Paints from back to front: background, machine box, reels, counters, buttons, pay table,
    /// banner and win text. Moving a step changes what covers what.
    /// </summary>
    private static void GameScreen(MockCanvas m, Scene scene)
    {
        m.Tiled("pattern", new SKRect(0, 0, W, H));
        m.Sliced("bg", 0, 0, W, H);
        m.Sprite("bt_setting", (W / 2f) - 40f, (H / 2f) - 40f);
        m.Sliced("box", 0, BoxY, 606f, 540f, Teal);

        // Machine 1 rests on three sevens; machine 0 between symbols.
        int[][][] rows =
        [
            [[3, 0, 6], [5, 0, 2], [4, 0, 1]],
            [[0, 2, 0], [0, 2, 0], [0, 2, 0]],
        ];
        // The index is machine, then reel, then row. Since y points up, machine 1 is the upper
        // one, centred at 143.5, and machine 0 the lower, at -116.5.
        for (var i = 0; i < 2; i++)
        {
            var y = BoxY + (260f * i) - 130f;
            for (var j = 0; j < 3; j++)
            {
                var x = (190f * j) - 190f;
                m.Sprite("reel", x, y);
                var window = m.Rect(x, y, 178f, 240f);
                m.Canvas.Save();
                // Keeps symbols inside their reel's window; without the Restore below, the clip
                // would go on cutting whatever is drawn next.
                m.Canvas.ClipRect(window);
                for (var row = 0; row < 3; row++)
                {
                    var symbol = rows[i][j][row];
                    // Rows are 80 apart about the reel's centre, and row 0 is the lowest because y
                    // points up.
                    var cy = y + ((row - 1) * 80f);
                    // In the win scene only the middle row of the upper machine lights up: its
                    // symbols grow from 0.95 to 1.03 and get their glowing version on top.
                    var lit = scene == Scene.Win && i == 1 && row == 1;
                    var scale = lit ? 1.03f : 0.95f;
                    m.Sprite($"item_{symbol}", x, cy, scale);
                    if (lit)
                    {
                        m.Sprite($"item_{symbol}_on", x, cy, scale, alpha: 0.9f);
                    }
                }
                m.Canvas.Restore();
            }
            // The covers need a second pass after the symbols, so that they shade them and no
            // later reel paints over a cover. The pay line then goes over the covers.
            for (var j = 0; j < 3; j++)
            {
                var x = (190f * j) - 190f;
                m.Sprite("reel_cover", x, y, tint: new SKColor(204, 204, 204));
                if (scene == Scene.Win && i == 1)
                {
                    m.Sprite("reel_cover_on", x, y, alpha: 0.85f);
                }
            }
            m.Sprite("line_0", 0, y);
        }

        // The two scenes agree with each other: 1,600 credits and a win of 240 make 1,840.
        var credits = scene == Scene.Win ? "1,840" : "1,600";
        var win = scene == Scene.Win ? "240" : "0";
        Counter(m, 215f, StatY - 12f, 58f, "8", "3", 40f, centred: true);
        m.Label("BET", false, 25f, SKColors.White, 215f, StatY - 12f + 40f, 200f, 100f);
        m.Label("x2", false, 40f, SKColors.White, 215f + 55f, StatY - 12f, 200f, 100f);
        Counter(m, 80f, StatY - 12f, 151f, "88,888", win, 120f, centred: false);
        m.Label("WINNINGS", false, 25f, SKColors.White, 80f, StatY - 12f + 40f, 200f, 100f);
        Counter(m, -150f, StatY - 12f, 253f, "888,888,888", credits, 210f, centred: false);
        m.Label("CREDITS", false, 25f, SKColors.White, -150f, StatY - 12f + 40f, 200f, 100f);

        (string Name, float X)[] buttons = [("bt_spin", 220f), ("bt_betmax", 100f), ("bt_betone", -10f), ("bt_leader", -120f), ("bt_free", -230f)];
        foreach (var (name, x) in buttons)
        {
            m.Sprite(name, x, ButtonY);
        }
        m.Sprite("bt_free_fire", -230f, ButtonY, alpha: scene == Scene.Win ? 1f : 0.6f);

        if (scene == Scene.Paytable)
        {
            // The pay table goes on after the reels and counters so that it hangs over them, and
            // the arrow after it so that it stays visible.
            m.Sprite("paytable", 0, T - 440f);
        }
        m.Sprite(scene == Scene.Paytable ? "bt_up" : "bt_down", 250f, T - 240f);

        // The demo ad strip the desktop shows in the banner's place.
        var ad = m.Rect(0, -H / 2f + 50f, W, 100f);
        m.Fill(ad, new SKColor(0x20, 0x20, 0x24));
        m.Label("AD BANNER", false, 24f, new SKColor(0x90, 0x90, 0x98), 0, -H / 2f + 50f, 400f, 100f);

        if (scene == Scene.Win)
        {
            m.Sprite("txt_triple", 0, 0);
        }
    }

    /// <summary>
    /// Draws the panel, then the dim ghost digits, then the lit value over them. Unless centred,
    /// both texts end at the same right edge, so a short value such as 240 sits over the last
    /// digits of 88,888. A centred counter uses a 40-unit text box and ignores the box argument.
    /// </summary>
    private static void Counter(MockCanvas m, float x, float y, float width, string ghost, string value, float box, bool centred)
    {
        m.Sliced("number_bg", x, y, width, 55f);
        var dx = centred ? 0f : 0f;
        m.Label(ghost, true, 45f, Shadow, x + dx, y + 5f, centred ? 40f : box, 100f, alignRight: !centred);
        m.Label(value, true, 45f, new SKColor(255, 0, 0), x + dx, y + 5f, centred ? 40f : box, 100f, new SKColor(150, 0, 0), alignRight: !centred);
    }

    /// <summary>
    /// Half-transparent black over the whole screen. It must come after GameScreen and before the
    /// dialog, or the dialog would be darkened as well.
    /// </summary>
    private static void Dim(MockCanvas m) => m.Fill(new SKRect(0, 0, W, H), SKColors.Black.WithAlpha(0.5f));

    private static void FreeCredits(MockCanvas m)
    {
        Dim(m);
        // Centred at 0 and 800 high, so its top edge is at 400; the title and the close button are
        // centred on that edge, the button at the right corner, 270 being half the width.
        m.Sliced("popup_empty", 0, 0, 540f, 800f);
        m.Sprite("txt_free_credits", 0, 400f);
        m.Sprite("bt_close", 270f, 400f);
        m.Sliced("number_bg", 0, 250f, 253f, 55f);
        m.Label("1,600", true, 45f, new SKColor(255, 0, 0), 0, 255f, 210f, 100f, new SKColor(150, 0, 0), alignRight: true);
        m.Label("CURRENT CREDITS", false, 25f, TextColor, 0, 292f, 200f, 100f);

        m.Label("Collect free 50 CREDITS every hour!", false, 30f, TextColor, 0, 140f, 500f, 100f);
        m.Sliced("bt_blue", 0, 60f, 350f, 70f);
        m.Label("Get 50 Credits", false, 35f, SKColors.White, 0, 60f, 400f, 100f, SKColors.Black);

        m.Label("Collect free 300 CREDITS every day!", false, 30f, TextColor, 0, -40f, 500f, 100f);
        m.Sliced("bt_blue", 0, -120f, 350f, 70f);
        // A countdown in faded digits replaces the caption here, showing the daily gift while it
        // is still waiting.
        m.Label("23:59:59", true, 40f, Fade, 0, -115f, 400f, 100f, new SKColor(100, 90, 90, 77));

        m.Label("Watch a Video ad\nand get free 50 CREDITS!", false, 30f, TextColor, 0, -230f, 500f, 100f);
        m.Sliced("bt_green", 0, -320f, 350f, 70f);
        m.Label("WATCH AD & GET 50", false, 35f, SKColors.White, 0, -320f, 400f, 100f, SKColors.Black);
    }

    private static void Settings(MockCanvas m)
    {
        Dim(m);
        // Centre of the popup. The rows inside are placed relative to it, so changing this one
        // number moves the whole dialog.
        const float py = 50f;
        m.Sliced("popup_empty", 0, py, 540f, 840f);
        // The popup's top edge is py + 420 and its right edge 270, so the button's centre lies 5
        // units inside the corner both ways.
        m.Sprite("bt_close", 265f, py + 415f);
        m.Sliced("bt_green", 0, py + 320f, 340f, 65f);
        m.Sprite("icon_sound", -120f, py + 323f);
        m.Label("SOUND ON", false, 35f, SKColors.White, 10f, py + 320f, 400f, 100f, SKColors.Black);
        m.Label("Check your Achievements!", false, 30f, TextColor, 0, py + 240f, 500f, 100f);
        m.Sliced("bt_blue", 0, py + 180f, 350f, 65f);
        m.Label("Achievements", false, 35f, SKColors.White, 0, py + 180f, 400f, 100f, SKColors.Black);
        m.Label("Check your Total Wins and Rank!", false, 30f, TextColor, 0, py + 110f, 500f, 100f);
        m.Sliced("bt_blue", 0, py + 50f, 350f, 65f);
        m.Label("Leaderboard", false, 35f, SKColors.White, 0, py + 50f, 400f, 100f, SKColors.Black);
        m.Label("Please review Vantaro!\nYour review encourages us to make Vantaro better.", false, 30f, TextColor, 0, py - 60f, 450f, 100f);
        foreach (var x in new[] { 100f, 50f, 0f, -50f, -100f })
        {
            m.Sprite("star", x, py - 130f);
        }
        m.Sliced("bt_green", 0, py - 190f, 350f, 65f);
        m.Label("Write Review", false, 35f, SKColors.White, 0, py - 190f, 400f, 100f, SKColors.Black);
        m.Label("Check exciting games more!", false, 30f, TextColor, 0, py - 270f, 500f, 100f);
        m.Sliced("bt_green", 0, py - 330f, 350f, 65f);
        m.Label("More Games", false, 35f, SKColors.White, 0, py - 330f, 400f, 100f, SKColors.Black);
        m.Label("Ver 1.1", false, 25f, SKColors.White.WithAlpha(0.75f), 150f, py - 390f, 200f, 50f, alignRight: true);
        // The popup ends at py - 420, and this button, 50 high, reaches from py - 430 down to py -
        // 480, so the two grey buttons stand 10 units below the popup.
        m.Sliced("bt_gray", 140f, py - 455f, 240f, 50f);
        m.Label("Privacy Options", false, 30f, SKColors.White, 140f, py - 452f, 240f, 50f, SKColors.Black);
        m.Sliced("bt_gray", -135f, py - 455f, 240f, 50f);
        m.Label("Notifications", false, 30f, SKColors.White, -135f, py - 452f, 240f, 50f, SKColors.Black);
    }
}
