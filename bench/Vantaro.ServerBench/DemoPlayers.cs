/*
 * Registers a fixed list of names on a running server, one after another, and sends a single
 * report for each. The first refused sign-in ends the run with exit code 1, while a refused report
 * only lowers the printed count.
 */
using System.Globalization;
using System.Net;

namespace Vantaro.ServerBench;

/// <summary>Fills a running server with a few dozen named players through its API, so its board has something to show.</summary>
internal static class DemoPlayers
{
    private static readonly string[] Names =
    [
        "Mara", "Jonas", "Priya", "Theo", "Lena", "Omar", "Yuki", "Sofia", "Ravi", "Ines", "Hugo", "Nadia", "Felix", "Amara", "Leo", "Chen",
        "Zoe", "Mateo", "Elif", "Noah", "Aiko", "Lucas", "Freya", "Kofi", "Mila", "Arjun", "Clara", "Emil", "Sana", "Tomas",
    ];

    public static async Task<int> RunAsync(Uri server)
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
        // The fixed seed gives each name the same spins and total on each run. The keys are new
        // each time, though, so a second run signs in with different devices.
        var random = new Random(5);
        var made = 0;
        foreach (var name in Names)
        {
            using var device = new BenchDevice(name);
            if (await device.SignInAsync(http, server, CancellationToken.None) != HttpStatusCode.OK)
                return Fail(server);
            device.PlayedAt = DateTimeOffset.UtcNow.AddHours(-3);
            var spins = random.Next(200, 4000);
            // A return of 60 to 139 percent on 6 credits a spin: 1,000 spins at 100 percent make
            // 6,000.
            var total = (long)(spins * random.Next(60, 140) / 100.0 * 6);
            // One report numbered 1 carries the whole history, dated 1 to 119 minutes ago.
            var report = new Vantaro.Protocol.ScoreReport(1, total, spins, DateTimeOffset.UtcNow.AddMinutes(-random.Next(1, 120)).ToUnixTimeMilliseconds());
            if (await device.ReportAsync(http, server, report, CancellationToken.None) == HttpStatusCode.OK)
                made++;
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"demo players: {made} of {Names.Length} signed in and reported to {server}"));
        return 0;
    }

    private static int Fail(Uri server)
    {
        Console.Error.WriteLine($"demo players: {server} did not take a sign-in");
        return 1;
    }
}
