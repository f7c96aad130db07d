using System.Collections;

namespace Vantaro;

/// <summary>The cross-promotion overlay; the request and the overlay come with their own work.</summary>
public sealed partial class Game
{
    public IEnumerator WWWBannerInfo()
    {
        yield break;
    }
}
