using Vantaro.Platform.GameServices;

namespace Vantaro;

/// <summary>
/// Each spin is booked into the session's statistics and the spin history when its result is
/// shown, never earlier: the game info must not tell a win the reels have not shown yet.
/// </summary>
public sealed partial class Game
{
    /// <summary>This run's spins.</summary>
    public SessionStats Session { get; } = new();

    private void RecordSpin()
    {
        Session.Add(2L * _bet, _win, _credit + _win);
        var stops = StoredText.FromStops(_reelIndex[0]) + "/" + StoredText.FromStops(_reelIndex[1]);
        _platform.SpinHistory.Record(new SpinRecord(
            Scene.Services.Clock.GetUtcNow(),
            _bet,
            stops,
            LowestCode(_winType[0]),
            LowestCode(_winType[1]),
            _identicals.Count > 0,
            _win));
    }
}
