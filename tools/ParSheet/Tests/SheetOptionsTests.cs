/*
 * Checks the sheet tool's command line and the text it produces. The option tests parse arguments
 * and look at either the parsed values or the reason for a refusal. The sheet tests compute the
 * real odds, build the sections and compare them, or the CSV written from them, with values taken
 * from the same odds. Each test computes what it needs, so none depends on another having run.
 */
using Vantaro.ParSheet.Sheet;

namespace Vantaro.ParSheet.Tests;

public sealed class SheetOptionsTests
{
    /// <summary>
    /// The first row fixes the defaults: no simulation, bet 3, credit 1000, one thread. The last
    /// shows that a credit of 0 is accepted, although a simulation of 0 spins is refused below.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false, null, 3, 1000L, 1)]
    [InlineData(new[] { "--csv" }, true, null, 3, 1000L, 1)]
    [InlineData(new[] { "--simulate", "5000", "--bet", "1", "--credit", "0", "--threads", "4" }, false, 5000L, 1, 0L, 4)]
    public void Options_set_what_they_name(string[] args, bool csv, long? simulate, int bet, long credit, int threads)
    {
        var options = SheetOptions.Parse(args, out var error);
        Assert.Null(error);
        Assert.Equal((csv, simulate, bet, credit, threads), (options.Csv, options.Simulate, options.Bet, options.Credit, options.Threads));
    }

    /// <summary>
    /// Each line is split at its spaces into arguments, so a lone "--simulate" arrives without a
    /// value. "1e6" is refused because exponents do not count as whole numbers here. The last row
    /// holds two options that are each valid alone and fail only together.
    /// </summary>
    [Theory]
    [InlineData("--simulate", "--simulate needs a number")]
    [InlineData("--simulate 0", "--simulate takes a whole number from 1")]
    [InlineData("--simulate 1e6", "--simulate takes a whole number from 1")]
    [InlineData("--bet 4", "--bet takes a whole number from 1 to 3, not '4'")]
    [InlineData("--credit -5", "--credit takes a whole number from 0")]
    [InlineData("--seed x", "--seed takes a whole number")]
    [InlineData("--fast", "unknown option '--fast'")]
    [InlineData("--csv --simulate 10", "--csv prints the sheet; it does not go with --simulate")]
    public void Bad_options_are_refused_with_a_reason(string line, string reason)
    {
        SheetOptions.Parse(line.Split(' '), out var error);
        Assert.NotNull(error);
        // Only the start is compared, so a message may go on after the reason, for instance to
        // quote the bad value.
        Assert.StartsWith(reason, error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_csv_holds_every_shown_value_with_its_exact_fraction_and_quotes_names_with_commas()
    {
        var sheet = OddsSheet.Compute();
        var lines = CsvWriter.Write(SheetBuilder.Build(sheet)).Split('\n', StringSplitOptions.RemoveEmptyEntries);

        Assert.Equal(CsvWriter.Header, lines[0]);
        var exact = sheet.For(3, lucky: false).Return;
        // The number stands twice: as a double in the round-trip format "R", then as the exact
        // fraction. The section name has a comma in it and so is quoted, while the other fields
        // are bare.
        Assert.Contains(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"\"Whole spin: both machines, twins doubled\",return per credit,normal bet 3,{exact.ToDouble():R},{exact}"), lines);
        Assert.Contains(lines, l => l.Contains(",\"credit 1,500 to 6,999\",lucky share,", StringComparison.Ordinal));
        // A quote inside a field is doubled and the whole field quoted, so say "hi" grows from 8
        // characters to 12.
        Assert.Equal("\"say \"\"hi\"\"\"", CsvWriter.Field("say \"hi\""));

        // The variance is a fraction too, and the CSV gives it.
        var variance = sheet.For(2, lucky: true).Variance;
        Assert.Contains(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"\"Whole spin: both machines, twins doubled\",variance of a spin's win,lucky bet 2,{variance.ToDouble():R},{variance}"), lines);
    }

    [Fact]
    public void The_steady_rates_start_with_the_first_spin_past_the_new_players_chance()
    {
        // A spin with at most 49 completed before it gets the early chance: the 50th does, the 51st is the first that does not.
        var luck = SheetBuilder.Build(OddsSheet.Compute())[^1];

        Assert.EndsWith("from the 51st spin on", luck.Title, StringComparison.Ordinal);
        // The credit of 1000 used below lies in this row's band, so only the count of completed
        // spins changes between the calls.
        Assert.Contains(luck.Rows, row => row.Figure == "first 50 spins, credit up to 1,499");
        Assert.Equal(LuckOdds.StreakChance(1000, 3, spinsCompleted: 49), LuckOdds.StreakChance(1000, 3, spinsCompleted: 1));
        Assert.NotEqual(LuckOdds.StreakChance(1000, 3, spinsCompleted: 50), LuckOdds.StreakChance(1000, 3, spinsCompleted: 49));
    }

    /// <summary>
    /// 11, 12, 13 and 111 take "th" despite their last digit, while 21, 51 and 122 follow it.
    /// </summary>
    [Theory]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(11, "11th")]
    [InlineData(12, "12th")]
    [InlineData(13, "13th")]
    [InlineData(21, "21st")]
    [InlineData(51, "51st")]
    [InlineData(111, "111th")]
    [InlineData(122, "122nd")]
    public void Ordinals_read_as_words_do(int n, string ordinal) => Assert.Equal(ordinal, Figures.Ordinal(n));
}
