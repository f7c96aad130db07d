using System.Diagnostics;
using SDL;
using Vantaro.Desktop.Audio;
using Vantaro.Desktop.Input;
using Vantaro.Desktop.Rendering;
using Vantaro.Desktop.Window;
using Vantaro.Engine.Scenes;
using static SDL.SDL3;

namespace Vantaro.Desktop.Hosting;

/// <summary>
/// The windowed loop. Each turn takes the events SDL queued, in order, runs one frame of the scene,
/// lets the sound device tidy up and draws if the picture changed. Between turns it sleeps in SDL's
/// event wait: on the frame rate's beat while something moves, else until the next thing the scene
/// says is due (a countdown's next second, a blink's next step, a sequence's wait), an event or a
/// wake from another thread, whichever comes first; a still screen costs nothing. With --frames
/// every turn keeps the beat, so a run of N frames lasts N frames of game time.
/// </summary>
internal sealed unsafe class WindowLoop
{
    /// <summary>Longer than any wait is worth without a look at the clock (a sleep of the system can stop the one SDL keeps).</summary>
    private static readonly TimeSpan LongestWait = TimeSpan.FromMinutes(10);

    private readonly GameWindow _window;
    private readonly Scene _scene;
    private readonly HostContext _context;
    private readonly SceneRenderer _renderer;
    private readonly LateAudioDevice _audio;
    private readonly FrameStats? _stats;
    private readonly Engine.Loop.GameLoop _loop;
    private readonly InputMapper _input = new();
    private readonly PauseTracker _pause = new();
    private readonly RedrawPolicy _redraw = new();
    private readonly FrameBeat _beat = new();
    private readonly WakeSignal _wake = new();
    private bool _turnNow;
    private bool _shown;

    public WindowLoop(GameWindow window, Scene scene, HostContext context, SceneRenderer renderer, LateAudioDevice audio, FrameStats? stats)
    {
        _window = window;
        _scene = scene;
        _context = context;
        _renderer = renderer;
        _audio = audio;
        _stats = stats;
        _loop = new Engine.Loop.GameLoop(scene);
    }

    /// <summary>Runs until closed or <paramref name="frameLimit"/>; <paramref name="firstFrameShown"/> runs once the first picture is on screen.</summary>
    public void Run(int? frameLimit, ShutdownSignal shutdown, Action firstFrameShown)
    {
        var schedule = _scene.Time.Schedule;
        schedule.Woken += _wake.Push;
        shutdown.Woken = _wake.Push;
        try
        {
            _loop.ResetClock();
            var frames = 0;
            while (!_window.CloseRequested && !shutdown.Requested)
            {
                var slot = NextTurn(frameLimit is not null);
                if (!WaitFor(slot))
                {
                    break;
                }

                var now = Stopwatch.GetTimestamp();
                _beat.Turned(slot ?? now, now, FrameRate);
                var drew = Turn();
                if (drew && _redraw.HasDrawn && !_shown)
                {
                    _shown = true;
                    firstFrameShown();
                    _audio.Sdl?.SetPaused(_pause.IsPaused);
                }

                frames++;
                if (frameLimit is { } last && frames >= last)
                {
                    break;
                }
            }
        }
        finally
        {
            schedule.Woken -= _wake.Push;
            shutdown.Woken = null;
        }
    }

    /// <summary>While paused the loop still turns now and then, slowly, to notice the way back.</summary>
    private const int PausedFrameRate = 15;

    private int FrameRate => _pause.IsPaused ? PausedFrameRate : SceneSetup.FrameRate(_scene);

    /// <summary>The timestamp of the next turn if no event comes first; null when only an event can bring it.</summary>
    private long? NextTurn(bool keepBeat)
    {
        var now = Stopwatch.GetTimestamp();
        var beat = _beat.Next(now, FrameRate);
        if (keepBeat || _redraw.Owed || _input.HasPending)
        {
            return beat;
        }

        var due = _pause.IsPaused ? _scene.Time.Schedule.DueIn(TimeSpan.Zero, _scene.Time.UtcNow) : _loop.TimeUntilDue();
        if (due is not { } wait)
        {
            return null;
        }

        var at = now + (long)(Math.Min(wait.TotalSeconds, LongestWait.TotalSeconds) * Stopwatch.Frequency);
        return Math.Max(beat, at);
    }

    /// <summary>Takes events until the turn's time, or until one needs a turn sooner; false when the program is to end.</summary>
    private bool WaitFor(long? slot)
    {
        _turnNow = false;
        SDL_Event e;
        while (true)
        {
            var now = Stopwatch.GetTimestamp();
            if (slot is { } at && now >= at)
            {
                // Time is up: what already waits still belongs to this turn.
                while (SDL_PollEvent(&e))
                {
                    Handle(e);
                }

                return !_window.CloseRequested;
            }

            var timeout = slot is { } until ? (int)Math.Ceiling((until - now) * 1000d / Stopwatch.Frequency) : -1;
            if (SDL_WaitEventTimeout(&e, timeout))
            {
                Handle(e);
                while (SDL_PollEvent(&e))
                {
                    Handle(e);
                }
            }

            if (_window.CloseRequested)
            {
                return false;
            }

            if (_turnNow)
            {
                // Something happened: the next slot of the beat, which after a rest is now.
                var beat = _beat.Next(Stopwatch.GetTimestamp(), FrameRate);
                slot = slot is { } scheduled && scheduled < beat ? scheduled : beat;
                _turnNow = false;
            }
        }
    }

    private void Handle(in SDL_Event e)
    {
        var type = (SDL_EventType)e.type;
        switch (type)
        {
            case SDL_EventType.SDL_EVENT_QUIT:
                _window.RequestClose();
                break;
            case >= SDL_EventType.SDL_EVENT_WINDOW_FIRST and <= SDL_EventType.SDL_EVENT_WINDOW_LAST:
                if (_window.Apply(e.window))
                {
                    _redraw.Invalidate();
                }

                _turnNow = true;
                break;
            case >= SDL_EventType.SDL_EVENT_DISPLAY_FIRST and <= SDL_EventType.SDL_EVENT_DISPLAY_LAST:
                _redraw.Invalidate();
                _turnNow = true;
                break;
            case SDL_EventType.SDL_EVENT_KEY_DOWN when !e.key.repeat:
                if (e.key.key == SDL_Keycode.SDLK_F11)
                {
                    _window.ToggleFullScreen();
                }
                else if (_input.KeyPressed(e.key.key))
                {
                    _turnNow = true;
                }

                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN or SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP when e.button.button == SDL_BUTTON_LEFT:
                var button = e;
                SDL_ConvertEventToRenderCoordinates(_window.Renderer, &button);
                _input.Button(new System.Numerics.Vector2(button.button.x, button.button.y), button.button.down);
                _turnNow = true;
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                var motion = e;
                SDL_ConvertEventToRenderCoordinates(_window.Renderer, &motion);
                _input.Moved(new System.Numerics.Vector2(motion.motion.x, motion.motion.y));
                _turnNow = true;
                break;
            case SDL_EventType.SDL_EVENT_RENDER_TARGETS_RESET or SDL_EventType.SDL_EVENT_RENDER_DEVICE_RESET:
                _renderer.TexturesLost();
                _redraw.Invalidate();
                _turnNow = true;
                break;
            default:
                if (_wake.Is(e))
                {
                    _turnNow = true;
                }

                break;
        }
    }

    /// <summary>One turn; true when it drew.</summary>
    private bool Turn()
    {
        var letterbox = Letterbox.Fit(_scene.Services.Device.ScreenWidth, _scene.Services.Device.ScreenHeight, _window.Width, _window.Height);
        switch (_pause.Update(_window.IsFocused, _window.IsMinimised))
        {
            case PauseChange.Paused:
                _input.Cancel(_scene.Input);
                _audio.Sdl?.SetPaused(true);
                _scene.NotifyPause(true);
                break;
            case PauseChange.Resumed:
                _audio.Sdl?.SetPaused(false);
                _scene.NotifyPause(false);
                _loop.ResetClock();
                break;
        }

        _scene.Time.Schedule.TakeWake();
        if (_pause.IsPaused)
        {
            _input.Cancel(_scene.Input);
            _scene.Time.Schedule.Clear();
            _context.WhilePaused?.Invoke();
        }
        else
        {
            _input.Deliver(_scene.Input, letterbox);
            _loop.Tick();
        }

        _audio.Sdl?.Update();
        var view = new WindowView(_window.Width, _window.Height, _window.IsMinimised);
        if (_redraw.ShouldDraw(_scene.VisualVersion, view))
        {
            var drawStarted = Stopwatch.GetTimestamp();
            if (!_redraw.HasDrawn)
            {
                _renderer.Prefetch(_scene, letterbox);
            }

            var final = _renderer.Draw(_scene, letterbox);
            SDL_RenderPresent(_window.Renderer);
            _redraw.Drawn(_scene.VisualVersion, view, final);
            _stats?.Drawn(drawStarted);
            _stats?.FrameEnded();
            return true;
        }

        _stats?.FrameEnded();
        return false;
    }
}
