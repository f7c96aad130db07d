namespace Vantaro.Platform.GameServices;

/// <summary>
/// One booked spin: when, the bet per machine, the stops of both machines ("10|8|4/27|13|2", the
/// lower machine first), each machine's win code, whether the machines were twins, and the win.
/// </summary>
public readonly record struct SpinRecord(DateTimeOffset PlayedAt, int Bet, string Stops, int LowerCode, int UpperCode, bool Twin, long Win);
