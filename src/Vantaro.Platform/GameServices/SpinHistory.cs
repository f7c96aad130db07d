namespace Vantaro.Platform.GameServices;

/// <summary>
/// Keeps the latest <see cref="Kept"/> spins in the game-services records, written off the frame
/// in turn with the reports: each spin when it is staked, as the save keeps it, so a quit or a
/// crash while the reels turn keeps it here too; then the moment its result is shown. A spin that
/// cannot be written is reported in the log and the game plays on; quitting waits for the last
/// one, as for the reports.
/// </summary>
public sealed class SpinHistory
{
    public const int Kept = 1000;

    private readonly LocalGameServices _services;

    internal SpinHistory(LocalGameServices services) => _services = services;

    /// <summary>A staked spin; fire and forget. The stops text is kept as given.</summary>
    public void Record(SpinRecord spin)
    {
        ArgumentNullException.ThrowIfNull(spin.Stops);
        _services.WithRecords(records => records.AddSpin(spin, Kept));
    }

    /// <summary>The result of the spin staked at <paramref name="playedAt"/> has been shown.</summary>
    public void Complete(DateTimeOffset playedAt, DateTimeOffset shownAt) =>
        _services.WithRecords(records => records.CompleteSpin(playedAt, shownAt));
}
