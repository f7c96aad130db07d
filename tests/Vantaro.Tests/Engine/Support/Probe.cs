/*
 * Counts the hook calls a behaviour receives and then runs the action a test has set for that
 * hook, if there is one, so the action already sees the current call in the counters.
 */
using Vantaro.Engine.Scenes;

namespace Vantaro.Tests.Engine;

/// <summary>A behaviour with every update hook that counts its calls and runs what a test hands it.</summary>
internal sealed class Probe : Behaviour
{
    public int Starts { get; private set; }

    public int Updates { get; private set; }

    public int FixedUpdates { get; private set; }

    public int Destroys { get; private set; }

    /// <summary>Fixed steps before each per-frame update since the previous one.</summary>
    public List<int> FixedStepsPerFrame { get; } = [];

    public List<float> FixedDeltas { get; } = [];

    public List<float> FrameDeltas { get; } = [];

    public Action? WhenStarted { get; set; }

    public Action? WhenUpdated { get; set; }

    public Action? WhenFixedUpdated { get; set; }

    public Action? WhenDestroyed { get; set; }

    /// <summary>
    /// Fixed steps since the last update. OnFixedUpdate raises it, and OnUpdate stores it in
    /// FixedStepsPerFrame and sets it back to 0, so two steps before an update add a 2 and none
    /// adds a 0.
    /// </summary>
    private int _fixedSinceUpdate;

    protected internal override void OnStart()
    {
        Starts++;
        WhenStarted?.Invoke();
    }

    protected internal override void OnUpdate()
    {
        Updates++;
        FixedStepsPerFrame.Add(_fixedSinceUpdate);
        FrameDeltas.Add(Time.DeltaTime);
        _fixedSinceUpdate = 0;
        WhenUpdated?.Invoke();
    }

    protected internal override void OnFixedUpdate()
    {
        FixedUpdates++;
        _fixedSinceUpdate++;
        FixedDeltas.Add(Time.DeltaTime);
        WhenFixedUpdated?.Invoke();
    }

    protected internal override void OnDestroyed()
    {
        Destroys++;
        WhenDestroyed?.Invoke();
    }
}
