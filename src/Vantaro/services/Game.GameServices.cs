using Vantaro.Platform.GameServices;

namespace Vantaro;

/// <summary>
/// Sign-in, the total-wins leaderboard and the achievements. The game keeps no sign-in state of its
/// own and never looks at a report's outcome: it asks the services each time and moves on.
/// </summary>
public sealed partial class Game
{
    private static readonly Action<bool> IgnoreOutcome = static _ => { };

    private LocalGameServices GameServices => _platform.GameServices;

    /// <summary>Whether the local player is signed in to the game services.</summary>
    public bool IsSignedIn => GameServices.IsSignedIn;

    /// <summary>The silent sign-in of the start step; a profile that signed in before gets its total reported.</summary>
    private void SignInSilently() => GameServices.SignIn(SignInMode.Silent, OnSilentSignIn);

    private void OnSilentSignIn(SignInStatus status)
    {
        if (status != SignInStatus.Success)
        {
            return;
        }

        ReportScore(_prefs.GetLong(PersistedKeys.WinAll, 0));
        WriteBool(PersistedKeys.Authenticated, true);
    }

    /// <summary>The leaderboard button: the click, then the board (signing in first when needed).</summary>
    public void OnLeaderBoard()
    {
        PlaySound(buttonSound, 1f, 0f);
        if (IsSignedIn)
        {
            GameServices.ShowLeaderboard(GameServicesIds.leaderboard_total_wins);
            return;
        }

        GameServices.SignIn(SignInMode.Prompt, status => AfterPromptedSignIn(status, () => GameServices.ShowLeaderboard(GameServicesIds.leaderboard_total_wins)));
    }

    /// <summary>The achievements button: the click, then the list (signing in first when needed).</summary>
    public void OnAchievement()
    {
        PlaySound(buttonSound, 1f, 0f);
        if (IsSignedIn)
        {
            GameServices.ShowAchievements();
            return;
        }

        GameServices.SignIn(SignInMode.Prompt, status => AfterPromptedSignIn(status, GameServices.ShowAchievements));
    }

    /// <summary>A player who just signed in has the whole total reported before the screen opens.</summary>
    private void AfterPromptedSignIn(SignInStatus status, Action show)
    {
        if (status != SignInStatus.Success)
        {
            return;
        }

        ReportScore(_prefs.GetLong(PersistedKeys.WinAll, 0));
        show();
    }

    /// <summary>Reports the total of all wins to the leaderboard; fire and forget.</summary>
    private void ReportScore(long total) => GameServices.ReportScore(total, GameServicesIds.leaderboard_total_wins, IgnoreOutcome);

    /// <summary>Unlocks an achievement (progress 100); fire and forget.</summary>
    private void ReportAchievement(string id) => GameServices.ReportProgress(id, 100d, IgnoreOutcome);
}
