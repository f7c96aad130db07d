namespace Vantaro;

/// <summary>
/// Every link the game opens, the store's and the promotion's, goes one way: on the desktop a store
/// link opens its web page, and a link that does not open tells the player so.
/// </summary>
public sealed partial class Game
{
    private void OpenLink(string url) => _platform.Links.Open(url);
}
