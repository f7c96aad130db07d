namespace Vantaro;

/// <summary>The game's one way to an interstitial between screens; with no ad ready it goes on at once.</summary>
public sealed partial class Game
{
    public void ShowInterstitial(Action? callback) => callback?.Invoke();
}
