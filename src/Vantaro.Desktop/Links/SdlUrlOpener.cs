using Vantaro.Engine.Device;
using Vantaro.Engine.Logging;
using static SDL.SDL3;

namespace Vantaro.Desktop.Links;

/// <summary>
/// Hands a link to the system through SDL, which starts the desktop's own handler with the URL as
/// its one argument (no shell in between). Only what the link policy allows goes that far.
/// </summary>
internal sealed class SdlUrlOpener(ILog log) : IUrlOpener
{
    public bool Open(string url)
    {
        if (!UrlPolicy.IsAllowed(url, out var uri) || uri is null)
        {
            log.Warning($"refused to open a URL that is not http, https or a store link: {url}");
            return false;
        }

        if (SDL_OpenURL(uri.AbsoluteUri))
        {
            return true;
        }

        log.Warning($"the system could not open {uri.AbsoluteUri}: {SDL_GetError()}");
        return false;
    }
}
