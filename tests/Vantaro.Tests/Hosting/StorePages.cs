namespace Vantaro.Tests.Hosting;

/// <summary>The web pages the game's store links open on the desktop, with the default store page.</summary>
public static class StorePages
{
    public const string Review = "https://store.brisvane.example/details?id=com.brisvane.vantaro";

    public const string Developer = "https://store.brisvane.example/search?q=pub:Brisvane+Games";
}
