/*
 * Paints the pay table picture and returns it as one sprite. Draw works from back to front on a
 * single canvas: panel, title, column headings, a band for each row in PaytableRows, then the
 * footnotes. Rows and footnotes are placed by counting down from RowTop, while headings and
 * figures share BetColumns so that they line up. The example payouts in the footnotes are computed
 * through PayRules.
 */
using System.Globalization;
using SkiaSharp;
using Vantaro.AssetGen.Art;
using Vantaro.AssetGen.Drawing;
using Vantaro.AssetGen.Output;

namespace Vantaro.AssetGen.Paytable;

/// <summary>The pay table pulled down over the upper machine: every figure comes from <see cref="PayRules"/>.</summary>
internal static class PaytableArt
{
    private const float Width = 600f;
    private const float Height = 600f;
    // The rows start below the pay table toggle, which the game draws over this picture's top right.
    private const float RowTop = 148f;
    /// <summary>
    /// The distance from one row's top to the next: row 3 starts at 148 + 3 × 36 = 256.
    /// </summary>
    private const float RowHeight = 36f;
    private const float IconScale = 0.4f;
    private const float NoteSize = 12.5f;
    private const float NoteColumn = 292f;
    private const float FootnoteSize = 18.5f;
    private const float FootnoteSpacing = 23f;

    // The widest figure (5,000) keeps clear of its band's edge.
    private static readonly float[] BetColumns = [372f, 450f, 528f];

    public static SpriteImage Draw(ArtContext ctx)
    {
        using var sc = new SpriteCanvas(Width, Height);
        var c = sc.Canvas;
        Panel(c);
        Title(c, ctx);
        Header(c, ctx);
        for (var i = 0; i < PaytableRows.Lines.Length; i++)
        {
            Line(c, ctx, PaytableRows.Lines[i], RowTop + (i * RowHeight), i);
        }
        // The footnotes follow the last row, so nine rows would put their top at 148 + 324 + 2 =
        // 474. Height is fixed: each added row pushes them 36 units nearer the bottom frame.
        Rules(c, ctx, RowTop + (PaytableRows.Lines.Length * RowHeight) + 2f);
        // The canvas and the SpriteImage both rely on their default of 2 pixels per unit; a change
        // to one must be made to the other, or the sprite reports the wrong size in units.
        return new SpriteImage("paytable", sc.ToBitmap());
    }

    private static void Panel(SKCanvas c)
    {
        // The bottom margin is wider than the others to leave room for the shadow, which drops 3
        // units and so ends at 597 of 600 before its blur.
        var outer = new SKRect(4f, 4f, Width - 4f, Height - 6f);
        using (var shadow = Paints.Soft(SKColors.Black.WithAlpha(0.6f), 3f))
        {
            c.DrawRoundRect(new SKRect(outer.Left, outer.Top + 3f, outer.Right, outer.Bottom + 3f), 26f, 26f, shadow);
        }
        var face = Bevel.Inset(outer, 9f);
        using (var fill = Paints.Fill(Paints.Vertical(face.Top, face.Bottom, [new SKColor(0x4A, 0x12, 0x66), new SKColor(0x2A, 0x08, 0x3E), new SKColor(0x22, 0x06, 0x30)], [0f, 0.4f, 1f])))
        {
            c.DrawRoundRect(face, 18f, 18f, fill);
        }
        // The frame goes on last, over the edge of the face. Its own shadow is off because one has
        // already been drawn beneath the panel.
        Bevel.GoldFrame(c, outer, 26f, 10f, dropShadow: false);
    }

    private static void Title(SKCanvas c, ArtContext ctx)
    {
        using var title = Lettering.Centered(ctx.Fonts.Text, "PAYTABLE", 40f, Width / 2f, 50f, tracking: 4f);
        Lettering.DrawGold(c, title, 3f, new SKColor(0x30, 0x02, 0x12), shadow: 2.5f);
        using var sub = Lettering.Centered(ctx.Fonts.Text, "WINS PAY ON THE MIDDLE LINE OF EACH MACHINE", 13.5f, Width / 2f, 96f, tracking: 1.2f);
        Lettering.DrawCaption(c, sub, Palette.Ink, 1.2f, new SKColor(0xE8, 0xD8, 0xFF));
    }

    private static void Header(SKCanvas c, ArtContext ctx)
    {
        const float y = RowTop - 16f;
        using var line = Lettering.Centered(ctx.Fonts.Text, "LINE", 17f, 170f, y, tracking: 1.5f);
        Lettering.DrawCaption(c, line, Palette.Ink, 1.4f, Palette.GoldLight);
        // The index picks both the bet and its column, so Bets and BetColumns must be equally long
        // and in the same order.
        for (var i = 0; i < PayRules.Bets.Length; i++)
        {
            using var bet = Lettering.Centered(ctx.Fonts.Text, $"BET {PayRules.Bets[i]}", 17f, BetColumns[i], y, tracking: 1f);
            Lettering.DrawCaption(c, bet, Palette.Ink, 1.4f, Palette.GoldLight);
        }
    }

    private static void Line(SKCanvas c, ArtContext ctx, PaytableRows.Row row, float top, int index)
    {
        // The band is 4 units shorter than its row, which leaves a gap between neighbours: row 0
        // covers 150 to 182 and row 1 starts at 186.
        var band = new SKRect(22f, top + 2f, Width - 22f, top + RowHeight - 2f);
        // The gold band, edge and larger figures go by position alone, so the row meant to stand
        // out must come first in PaytableRows.Lines. The others alternate between two faint
        // whites.
        var isTop = index == 0;
        var bandColor = isTop ? new SKColor(0xD0, 0x90, 0x20).WithAlpha(0.35f) : SKColors.White.WithAlpha(index % 2 == 0 ? 0.08f : 0.03f);
        using (var paint = Paints.Fill(bandColor))
        {
            c.DrawRoundRect(band, 8f, 8f, paint);
        }
        if (isTop)
        {
            using var edge = Paints.Stroke(Palette.GoldLight.WithAlpha(0.8f), 1.4f);
            c.DrawRoundRect(band, 8f, 8f, edge);
        }

        // Symbols are set 8% closer than their scaled width, so their cells overlap slightly: a
        // cell 100 units wide would be drawn 40 wide and placed 36.8 apart.
        var iconW = SymbolPainters.Width * IconScale * 0.92f;
        for (var k = 0; k < 3; k++)
        {
            var cx = 88f + (k * iconW);
            var symbol = row.Example[k];
                // A blank stands for "any" only in rows that say so; elsewhere it is painted like
                // the other symbols. The continue comes before Save, so the canvas state stays
                // balanced.
                if (symbol == PayRules.Blank && row.AnyInBlanks)
            {
                Any(c, ctx, cx, band.MidY);
                continue;
            }
            c.Save();
            // Moving before scaling keeps the offset in table units; the other way round it would
            // shrink to 0.4 of its length. Subtracting half the scaled cell centres the symbol on
            // cx and the band. Save and Restore stop these transforms from adding up over the
            // symbols.
            c.Translate(cx - (SymbolPainters.Width * IconScale / 2f), band.MidY - (SymbolPainters.Height * IconScale / 2f));
            c.Scale(IconScale);
            SymbolPainters.For(symbol, ctx)(c);
            c.Restore();
        }
        if (row.Note is { } note)
        {
            // Right of the symbols, in the gap before the first figure.
            using var text = Lettering.Centered(ctx.Fonts.Text, note, NoteSize, NoteColumn, band.MidY, tracking: 1f);
            Lettering.DrawCaption(c, text, Palette.Ink, 1.3f, Palette.GoldShine);
        }

        // One figure per bet, in the order of the headings; a row with more than three payouts
        // would run past BetColumns.
        var payouts = row.Payouts;
        for (var i = 0; i < payouts.Length; i++)
        {
            // The invariant culture keeps the comma in 5,000 whatever the machine's locale, so the
            // picture does not vary with it.
            var figure = payouts[i].ToString("N0", CultureInfo.InvariantCulture);
            using var text = Lettering.Centered(ctx.Fonts.Text, figure, isTop ? 25f : 23f, BetColumns[i], band.MidY, tracking: 0.5f);
            if (isTop)
            {
                Lettering.DrawGold(c, text, 1.8f, new SKColor(0x3A, 0x04, 0x10), shadow: 1.5f);
            }
            else
            {
                Lettering.DrawCaption(c, text, Palette.Ink, 1.5f);
            }
        }
    }

    /// <summary>The "any other symbol" slot of the cherry lines.</summary>
    private static void Any(SKCanvas c, ArtContext ctx, float cx, float cy)
    {
        using var text = Lettering.Centered(ctx.Fonts.Text, "ANY", 14f, cx, cy, tracking: 1.5f);
        using var paint = Paints.Fill(SKColors.White.WithAlpha(0.55f));
        c.DrawPath(text, paint);
    }

    private static void Rules(SKCanvas c, ArtContext ctx, float top)
    {
        // The multiplier and payouts are computed, but the wording is typed: "7 WILD 7" and
        // "CHERRY and WILD" must be kept in step with the example lines in PaytableRows.
        string[] lines =
        [
            $"WILD completes a line of 7s, BARs or cherries and multiplies its win \u00d7{PayRules.WildFactor} per WILD",
            $"(7 WILD 7 pays {Payouts(PaytableRows.WildExample)}). It never completes blanks or a pair of",
            $"cherries: CHERRY and WILD pay the one-cherry line \u00d7{PayRules.WildFactor} ({Payouts(PaytableRows.CherryWildExample)}).",
            "Both machines on the same winning line: the whole win pays DOUBLE!",
        ];
        for (var i = 0; i < lines.Length; i++)
        {
            // The text is given a width limit of 600 - 56 = 544 units, since its length changes
            // with the computed figures. The last line is picked out in gold by its position, so a
            // new footnote belongs above it.
            using var text = Lettering.Fitted(ctx.Fonts.Text, lines[i], FootnoteSize, Width / 2f, top + 13f + (i * FootnoteSpacing), Width - 56f);
            Lettering.DrawCaption(c, text, Palette.Ink, 1.3f, i == lines.Length - 1 ? Palette.GoldLight : new SKColor(0xFF, 0xFF, 0xC0));
        }
    }

    /// <summary>
    /// Evaluates one line at each bet and joins the results, so payouts of 1000, 2000 and 3000
    /// would read "1,000 / 2,000 / 3,000". The line needs at least three symbols, and only the
    /// first three count.
    /// </summary>
    private static string Payouts(int[] line) =>
        string.Join(" / ", PayRules.Bets.Select(b => PayRules.Evaluate(line[0], line[1], line[2], b).Payout.ToString("N0", CultureInfo.InvariantCulture)));
}
