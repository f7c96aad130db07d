using SDL;
using static SDL.SDL3;

namespace Vantaro.Desktop.Hosting;

/// <summary>An event of the host's own in SDL's queue, pushed from any thread to end the loop's wait.</summary>
internal sealed unsafe class WakeSignal
{
    private readonly uint _type = SDL_RegisterEvents(1);

    public bool Is(in SDL_Event e) => _type != 0 && e.type == _type;

    /// <summary>Safe from any thread; SDL's queue is.</summary>
    public void Push()
    {
        if (_type == 0)
        {
            return;
        }

        SDL_Event wake = default;
        wake.type = _type;
        SDL_PushEvent(&wake);
    }
}
