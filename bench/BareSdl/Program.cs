using System.Diagnostics;
using BareSdl;
using SDL;
using static SDL.SDL3;

// A bare SDL3 program: one window, the OpenGL renderer, the textures of a frame the game drew
// (from a draw list it wrote with VANTARO_DRAW_LIST) and that frame drawn again with SDL's own
// calls, paced and timed as the game is, and the same frame-stats lines.
// Usage: BareSdl DRAWLIST [--frames N]   (without --frames: drawn once, then at rest in SDL's event wait until closed)
unsafe
{
    if (BareOptions.Parse(args, out var error) is not { } options)
    {
        if (error is not null)
        {
            Console.Error.WriteLine($"BareSdl: {error}");
        }

        Console.Error.WriteLine(BareOptions.Usage);
        return error is null ? 0 : 2;
    }

    var frameLimit = options.Frames;
    var list = DrawList.Read(options.DrawList);

    // Closed as the game is, by a termination request: the figures are printed on the way out.
    using var terminate = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, context =>
    {
        context.Cancel = true;
        SDL_Event quit = default;
        quit.type = (uint)SDL_EventType.SDL_EVENT_QUIT;
        SDL_PushEvent(&quit);
    });
    SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1"u8);
    SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "x11"u8);
    if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
    {
        Console.Error.WriteLine($"no video: {SDL_GetError()}");
        return 1;
    }

    var window = SDL_CreateWindow("bare", list.Width, list.Height, SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY);
    var renderer = SDL_CreateRenderer(window, "opengl");
    SDL_SetRenderVSync(renderer, 0);
    SDL_SetRenderDrawBlendMode(renderer, SDL_BlendMode.SDL_BLENDMODE_BLEND);
    var textures = list.LoadTextures(renderer);
    var stats = new Stats();
    var period = Stopwatch.Frequency / 60;
    var next = Stopwatch.GetTimestamp();
    var frames = 0;
    var redraw = true;
    var running = true;
    SDL_Event e;
    while (running)
    {
        if (redraw)
        {
            var started = Stopwatch.GetTimestamp();
            list.Draw(renderer, textures);
            SDL_RenderPresent(renderer);
            stats.Drawn(started);
            redraw = frameLimit is not null;
        }

        frames++;
        if (frameLimit is { } last && frames >= last)
        {
            break;
        }

        next += period;
        var wait = frameLimit is null ? -1 : (int)Math.Max(0, (next - Stopwatch.GetTimestamp()) * 1000 / Stopwatch.Frequency);
        if (SDL_WaitEventTimeout(&e, wait))
        {
            do
            {
                switch ((SDL_EventType)e.type)
                {
                    case SDL_EventType.SDL_EVENT_QUIT:
                        running = false;
                        break;
                    case SDL_EventType.SDL_EVENT_WINDOW_EXPOSED or SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED:
                        redraw = true;
                        break;
                }
            }
            while (SDL_PollEvent(&e));
        }

        if (next < Stopwatch.GetTimestamp() - period)
        {
            next = Stopwatch.GetTimestamp();
        }
    }

    stats.Report(frames);
    SDL_DestroyRenderer(renderer);
    SDL_DestroyWindow(window);
    SDL_Quit();
    return 0;
}
