namespace Vantaro.Protocol;

/// <summary>The boards the server keeps.</summary>
public static class BoardIds
{
    /// <summary>"Total Wins": the total of all wins of each player.</summary>
    public const string TotalWins = "total-wins";
}
