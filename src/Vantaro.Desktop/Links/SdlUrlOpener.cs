using Vantaro.Engine.Device;
using static SDL.SDL3;

namespace Vantaro.Desktop.Links;

/// <summary>
/// Hands a link to the system through SDL, which starts the desktop's own handler with the link as
/// its one argument (no shell in between) and says whether it took it. The handler may take a
/// moment, so it is waited for on the thread pool, never in a frame; SDL keeps its error per thread.
/// </summary>
internal sealed class SdlUrlOpener : IUrlOpener
{
    public Task<UrlOpenResult> Open(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        return Task.Run(() => SDL_OpenURL(url)
            ? UrlOpenResult.Success
            : UrlOpenResult.Failed($"the system could not open it ({SDL_GetError()})"));
    }
}
