using Vantaro.Engine.Scenes;

namespace Vantaro.Engine.Loop;

/// <summary>Drives a scene from its injected clock: each tick runs one frame of the time that passed since the last.</summary>
public sealed class GameLoop
{
    private long _lastTimestamp;

    public GameLoop(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Scene = scene;
        _lastTimestamp = scene.Services.Clock.GetTimestamp();
    }

    public Scene Scene { get; }

    public void Tick()
    {
        var now = Scene.Services.Clock.GetTimestamp();
        var elapsed = Scene.Services.Clock.GetElapsedTime(_lastTimestamp, now);
        _lastTimestamp = now;
        Scene.RunFrame(elapsed);
    }

    /// <summary>
    /// How long from now until the scene's next frame is due (see <see cref="FrameSchedule"/>): zero
    /// when at once, null when nothing is due and only input can bring the next frame.
    /// </summary>
    public TimeSpan? TimeUntilDue()
    {
        var clock = Scene.Services.Clock;
        return Scene.Time.Schedule.DueIn(clock.GetElapsedTime(_lastTimestamp), clock.GetUtcNow().UtcDateTime);
    }

    /// <summary>Forgets the time since the last tick, so a pause does not arrive as one long frame.</summary>
    public void ResetClock() => _lastTimestamp = Scene.Services.Clock.GetTimestamp();
}
