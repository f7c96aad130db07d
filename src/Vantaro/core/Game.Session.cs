using Vantaro.Platform.GameServices.Records;

namespace Vantaro;

/// <summary>
/// Each spin goes into the spin history when it is staked, as the save keeps it, so a quit or a
/// crash while the reels turn keeps it there too; the history learns when its result was shown.
/// The session's statistics book a spin only when its result is shown: the game info must not
/// tell a win the reels have not shown yet.
/// </summary>
public sealed partial class Game
{
    private DateTimeOffset _stakedAt;
    private long _creditBeforeSpin;

    /// <summary>The latest spins, kept with the game-services records.</summary>
    public PlayHistory SpinHistory { get; }

    /// <summary>This run's spins.</summary>
    public SessionStats Session { get; } = new();

    /// <summary>The spin is decided and its stake taken from <paramref name="creditBefore"/>.</summary>
    private void RecordStake(long creditBefore)
    {
        _creditBeforeSpin = creditBefore;
        _stakedAt = Scene.Services.Clock.GetUtcNow();
        var stops = StoredText.FromStops(_reelIndex[0]) + "/" + StoredText.FromStops(_reelIndex[1]);
        var spin = new SpinRecord(_stakedAt, _bet, stops, LowestCode(_winType[0]), LowestCode(_winType[1]), _identicals.Count > 0, _win);
        SpinHistory.Record(spin.PlayedAt, spin.Values());
    }

    /// <summary>The reels are at rest and the result is shown.</summary>
    private void RecordResult()
    {
        Session.Add(_creditBeforeSpin, 2L * _bet, _win, _credit + _win);
        SpinHistory.Complete(_stakedAt, Scene.Services.Clock.GetUtcNow());
        RefreshGameInfo();
    }
}
