namespace Vantaro.Platform.GameServices;

/// <summary>
/// Keeps the latest <see cref="Kept"/> spins in the game-services records, written off the frame
/// in turn with the reports. A spin that cannot be written is reported in the log and the game
/// plays on; quitting waits for the last one, as for the reports.
/// </summary>
public sealed class SpinHistory
{
    public const int Kept = 1000;

    private readonly LocalGameServices _services;

    internal SpinHistory(LocalGameServices services) => _services = services;

    /// <summary>Fire and forget; the stops text is kept as given.</summary>
    public void Record(SpinRecord spin)
    {
        ArgumentNullException.ThrowIfNull(spin.Stops);
        _services.WithRecords(records => records.AddSpin(spin, Kept));
    }
}
