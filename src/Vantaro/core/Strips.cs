namespace Vantaro;

/// <summary>
/// The symbols and the three reel strips. Every strip has blanks on all odd cells, the one wild at
/// cell 0, three each of the seven and the bars and two cherries; only the order differs.
/// </summary>
public static class Strips
{
    public const int Blank = 0;
    public const int Wild = 1;
    public const int Seven = 2;
    public const int ThreeBar = 3;
    public const int TwoBar = 4;
    public const int OneBar = 5;
    public const int Cherry = 6;

    public const int SymbolCount = 7;

    public static ReadOnlySpan<int> Reel0 => [1, 0, 6, 0, 4, 0, 5, 0, 3, 0, 2, 0, 5, 0, 2, 0, 3, 0, 4, 0, 5, 0, 3, 0, 2, 0, 4, 0, 6, 0];

    public static ReadOnlySpan<int> Reel1 => [1, 0, 5, 0, 3, 0, 4, 0, 2, 0, 6, 0, 4, 0, 5, 0, 3, 0, 2, 0, 4, 0, 2, 0, 3, 0, 6, 0, 5, 0];

    public static ReadOnlySpan<int> Reel2 => [1, 0, 4, 0, 2, 0, 6, 0, 3, 0, 5, 0, 3, 0, 4, 0, 2, 0, 5, 0, 6, 0, 3, 0, 5, 0, 4, 0, 2, 0];
}
