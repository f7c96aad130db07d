namespace Vantaro.ParSheet.Simulation;

/// <summary>What a run of spins of one kind (normal or lucky) came to.</summary>
internal sealed class SpinTally
{
    private readonly long[] _codes = new long[MachineOdds.Codes.Count];

    public long Spins { get; private set; }

    public long Won { get; private set; }

    public long Hits { get; private set; }

    public long Twins { get; private set; }

    /// <summary>Spins on which at least one machine showed the three wilds.</summary>
    public long TopPrizes { get; private set; }

    public void Add(int win, int lowerCode, int upperCode, bool twin)
    {
        Spins++;
        Won += win;
        Hits += win > 0 ? 1 : 0;
        Twins += twin ? 1 : 0;
        TopPrizes += lowerCode == Paytable.ThreeWilds || upperCode == Paytable.ThreeWilds ? 1 : 0;
        _codes[IndexOf(lowerCode)]++;
        _codes[IndexOf(upperCode)]++;
    }

    /// <summary>Adds another run's tallies to this one.</summary>
    public void Merge(SpinTally other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Spins += other.Spins;
        Won += other.Won;
        Hits += other.Hits;
        Twins += other.Twins;
        TopPrizes += other.TopPrizes;
        for (var i = 0; i < _codes.Length; i++)
        {
            _codes[i] += other._codes[i];
        }
    }

    /// <summary>How many machine lines (two a spin) showed this code.</summary>
    public long Lines(int code) => _codes[IndexOf(code)];

    private static int IndexOf(int code)
    {
        for (var i = 0; i < MachineOdds.Codes.Count; i++)
        {
            if (MachineOdds.Codes[i] == code)
            {
                return i;
            }
        }

        throw new InvalidOperationException($"The game reported win code {code}, which the pay table does not have.");
    }
}
