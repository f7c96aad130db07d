namespace Vantaro.Platform.GameServices;

/// <summary>
/// One spin: when it was staked, the bet per machine, the stops of both machines ("10|8|4/27|13|2",
/// the lower machine first), each machine's win code, whether the machines were twins, the win,
/// all fixed at the stake; and when its result was shown, none while the reels turn (or when the
/// game ended before they stopped).
/// </summary>
public readonly record struct SpinRecord(DateTimeOffset PlayedAt, int Bet, string Stops, int LowerCode, int UpperCode, bool Twin, long Win, DateTimeOffset? ShownAt = null);
