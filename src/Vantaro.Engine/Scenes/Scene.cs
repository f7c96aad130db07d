using System.Numerics;
using Vantaro.Engine.Input;
using Vantaro.Engine.Loop;
using Vantaro.Engine.Sequences;
using Vantaro.Engine.UI;

namespace Vantaro.Engine.Scenes;

/// <summary>
/// The world the game lives in: the object tree, its behaviours and timed sequences, and one frame
/// of the loop (<see cref="RunFrame"/>), whose order is written down in that one method.
/// </summary>
public sealed class Scene
{
    private readonly BehaviourHookCache _hooks = new();
    private readonly BehaviourList _all = new();
    private readonly BehaviourList _updating = new();
    private readonly BehaviourList _fixedUpdating = new();
    private readonly BehaviourList _pausing = new();
    private readonly List<Behaviour> _pendingStart = [];
    private readonly List<SceneObject> _destroyQueue = [];
    private readonly PointerDispatcher _pointer;
    private long _fixedAccumulatorTicks;

    public Scene(EngineServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        Services = services;
        Time = new FrameTime(services.Clock);
        Camera = new Camera(MarkVisualChange);
        Motion = new MotionSettings(MarkVisualChange);
        Root = new SceneObject(this, "Root", parent: null);
        Sequences = new SequenceRunner(Time);
        Input = new InputState();
        Focus = new KeyboardFocus(this);
        _pointer = new PointerDispatcher(this);
    }

    public EngineServices Services { get; }

    public FrameTime Time { get; }

    public SceneObject Root { get; }

    public Camera Camera { get; }

    /// <summary>Whether animations must keep from flashing; every animator reads it each frame.</summary>
    public MotionSettings Motion { get; }

    public InputState Input { get; }

    /// <summary>The keyboard's focus among the buttons of the topmost focus scope.</summary>
    public KeyboardFocus Focus { get; }

    internal SequenceRunner Sequences { get; }

    /// <summary>Kept for the game's set-up, which switches it off; nothing in the engine simulates physics.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>
    /// Changes with everything that can change the picture: an object made, destroyed, moved,
    /// resized, shown, hidden or reordered; a behaviour attached or switched; any visual property of
    /// a graphic, mask, outline or the camera. A host that saw the same number last time may skip drawing.
    /// </summary>
    public long VisualVersion { get; private set; }

    /// <summary>Whether something in the scene asked the program to end, as closing its window does.</summary>
    public bool IsQuitRequested { get; private set; }

    /// <summary>Raised once, when the program is first asked to end; the host ends its loop after the frame.</summary>
    public event Action? QuitRequested;

    /// <summary>Raised last in every frame, after the destroys; the preference store commits here.</summary>
    public event Action? FrameEnded;

    /// <summary>Creates an object at the root of the scene.</summary>
    public SceneObject CreateObject(string name = "New Object") => new(this, name, Root);

    /// <summary>The first object with this name, depth first in drawing order.</summary>
    public SceneObject? Find(string name) => Root.FindDescendant(name);

    /// <summary>
    /// One frame: pointer and key events (the keyboard's focus takes its keys first), the fixed
    /// steps the elapsed time holds (capped), per-frame updates, due timed sequences, queued
    /// destroys. The host draws after it returns, and may sleep until <see cref="FrameTime.Schedule"/>
    /// says the next frame is due.
    /// </summary>
    public void RunFrame(TimeSpan elapsed)
    {
        if (elapsed < TimeSpan.Zero)
        {
            elapsed = TimeSpan.Zero;
        }

        // A stall counts as a short frame; a rest the last frame allowed counts in full.
        var longest = Time.Schedule.LongestFrame(Time.MaxFrameLength);
        if (elapsed > longest)
        {
            elapsed = longest;
        }

        Time.Schedule.Clear();
        var version = VisualVersion;
        Time.BeginFrame(elapsed);
        Input.BeginFrame();
        _pointer.Dispatch(Input);
        Focus.HandleKeys(Input);

        RunFixedSteps(elapsed.Ticks);

        StartPending();
        RunUpdates();

        Sequences.ResumeDue();

        DestroyQueued();
        Focus.AfterFrame();
        FrameEnded?.Invoke();

        // A picture that changed is most likely moving: the next frame comes at the frame rate.
        if (VisualVersion != version)
        {
            Time.Schedule.NextFrame();
        }
    }

    /// <summary>Tells every behaviour that listens that the application was paused or resumed.</summary>
    public void NotifyPause(bool paused)
    {
        var count = _pausing.Count;
        for (var i = 0; i < count; i++)
        {
            var behaviour = _pausing[i];
            if (!behaviour.IsDestroyed)
            {
                behaviour.OnPause(paused);
            }
        }
    }

    /// <summary>Asks the host to end the program cleanly, saving on the way out, as closing the window does.</summary>
    public void RequestQuit()
    {
        if (IsQuitRequested)
        {
            return;
        }

        IsQuitRequested = true;
        QuitRequested?.Invoke();
    }

    /// <summary>Tells the host the picture may differ from the one it last drew.</summary>
    public void MarkVisualChange() => VisualVersion++;

    /// <summary>Sets a value the picture depends on; only a real change moves <see cref="VisualVersion"/>.</summary>
    internal void SetVisual<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            MarkVisualChange();
        }
    }

    internal void Register(Behaviour behaviour)
    {
        _all.Add(behaviour);
        _pendingStart.Add(behaviour);
        var hooks = _hooks.For(behaviour.GetType());
        if ((hooks & BehaviourHooks.Update) != 0)
        {
            _updating.Add(behaviour);
        }

        if ((hooks & BehaviourHooks.FixedUpdate) != 0)
        {
            _fixedUpdating.Add(behaviour);
        }

        if ((hooks & BehaviourHooks.Pause) != 0)
        {
            _pausing.Add(behaviour);
        }
    }

    internal void QueueDestroy(SceneObject target)
    {
        if (target == Root)
        {
            throw new InvalidOperationException("The scene's root cannot be destroyed.");
        }

        if (target.IsDestroyed || target.IsDestroyQueued)
        {
            return;
        }

        target.IsDestroyQueued = true;
        _destroyQueue.Add(target);
    }

    internal void DestroyNow(SceneObject target)
    {
        if (target == Root)
        {
            throw new InvalidOperationException("The scene's root cannot be destroyed.");
        }

        if (target.IsDestroyed)
        {
            return;
        }

        target.RemoveFromParent();
        DestroySubtree(target);
        MarkVisualChange();
        _all.MarkForSweep();
        _updating.MarkForSweep();
        _fixedUpdating.MarkForSweep();
        _pausing.MarkForSweep();
    }

    private void DestroySubtree(SceneObject target)
    {
        // Children go first, like a stack unwinding, so a parent's hook still finds itself whole.
        var children = target.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            DestroySubtree(children[i]);
        }

        target.MarkDestroyed();
        foreach (var behaviour in target.Behaviours)
        {
            behaviour.MarkDestroyed();
            Sequences.StopAll(behaviour);
            behaviour.OnDestroyed();
        }
    }

    private void RunFixedSteps(long elapsedTicks)
    {
        var step = Time.FixedStepTicks;
        _fixedAccumulatorTicks += elapsedTicks;
        var steps = _fixedAccumulatorTicks / step;
        if (steps > Time.MaxCatchUpSteps)
        {
            // A stall: run the cap and drop the rest instead of falling further behind.
            steps = Time.MaxCatchUpSteps;
            _fixedAccumulatorTicks = step * steps;
        }

        for (var s = 0; s < steps; s++)
        {
            StartPending();
            Time.InFixedStep = true;
            try
            {
                var count = _fixedUpdating.Count;
                for (var i = 0; i < count; i++)
                {
                    var behaviour = _fixedUpdating[i];
                    if (behaviour.IsActiveAndEnabled)
                    {
                        EnsureStarted(behaviour);
                        behaviour.OnFixedUpdate();
                    }
                }
            }
            finally
            {
                Time.InFixedStep = false;
            }

            _fixedAccumulatorTicks -= step;
        }
    }

    private void RunUpdates()
    {
        var count = _updating.Count;
        for (var i = 0; i < count; i++)
        {
            var behaviour = _updating[i];
            if (behaviour.IsActiveAndEnabled)
            {
                EnsureStarted(behaviour);
                behaviour.OnUpdate();
            }
        }
    }

    private void StartPending()
    {
        // Starting can attach more behaviours; they are started in this same pass, in order.
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var behaviour = _pendingStart[i];
            if (behaviour.IsActiveAndEnabled)
            {
                EnsureStarted(behaviour);
            }
        }

        _pendingStart.RemoveAll(static behaviour => behaviour.HasStarted || behaviour.IsDestroyed);
    }

    private static void EnsureStarted(Behaviour behaviour)
    {
        if (behaviour.HasStarted)
        {
            return;
        }

        behaviour.HasStarted = true;
        behaviour.OnStart();
    }

    private void DestroyQueued()
    {
        // Destroy hooks may queue more; they go in this same frame.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            DestroyNow(_destroyQueue[i]);
        }

        _destroyQueue.Clear();
        _all.Sweep();
        _updating.Sweep();
        _fixedUpdating.Sweep();
        _pausing.Sweep();
    }
}
