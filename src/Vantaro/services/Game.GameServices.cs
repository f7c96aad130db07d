namespace Vantaro;

/// <summary>Sign-in, leaderboard and achievements. The local game-services profile is not in yet: nobody is signed in.</summary>
public sealed partial class Game
{
    /// <summary>Whether the local player is signed in to the game services.</summary>
    public bool IsSignedIn => false;

    /// <summary>The silent sign-in of the start step.</summary>
    private void SignInSilently()
    {
    }

    /// <summary>The leaderboard button: the click, then the board (signing in first when needed).</summary>
    public void OnLeaderBoard() => PlaySound(buttonSound, 1f, 0f);

    public void OnAchievement() => PlaySound(buttonSound, 1f, 0f);

    /// <summary>Reports the total of all wins to the leaderboard; fire and forget.</summary>
    private void ReportScore(long total)
    {
    }

    /// <summary>Unlocks an achievement (progress 100); fire and forget.</summary>
    private void ReportAchievement(string id)
    {
    }
}
