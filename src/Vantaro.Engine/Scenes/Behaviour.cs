using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Vantaro.Engine.Loop;
using Vantaro.Engine.Sequences;

namespace Vantaro.Engine.Scenes;

/// <summary>
/// A piece of behaviour attached to one scene object. Every hook is optional; the scene calls only
/// the ones a type overrides, in the order the behaviours were attached.
/// </summary>
[DynamicallyAccessedMembers(BehaviourHookCache.HookMethods)]
public abstract class Behaviour
{
    private SceneObject? _owner;
    private bool _enabled = true;

    /// <summary>The object this behaviour is attached to.</summary>
    public SceneObject Owner => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Scene Scene => Owner.Scene;

    public FrameTime Time => Owner.Scene.Time;

    /// <summary>A disabled behaviour gets no updates; a disabled graphic is neither drawn nor hit.</summary>
    public bool Enabled
    {
        get => _enabled;
        set => SetVisual(ref _enabled, value);
    }

    public bool IsDestroyed { get; private set; }

    internal bool HasStarted { get; set; }

    internal bool IsAttached => _owner is not null;

    /// <summary>Active, enabled and alive: what the loop asks before calling an update hook.</summary>
    public bool IsActiveAndEnabled => Enabled && !IsDestroyed && _owner is { ActiveInHierarchy: true };

    internal void Attach(SceneObject owner) => _owner = owner;

    /// <summary>Sets a value the picture depends on; a real change tells the scene, so the host draws again.</summary>
    protected void SetVisual<T>(ref T field, T value)
    {
        if (_owner is null)
        {
            // Not in a scene yet: attaching it will tell the scene.
            field = value;
            return;
        }

        _owner.Scene.SetVisual(ref field, value);
    }

    internal void MarkDestroyed() => IsDestroyed = true;

    /// <summary>Runs a timed sequence owned by this behaviour; it stops when the behaviour's object is destroyed.</summary>
    public Sequence StartSequence(IEnumerator routine) => Scene.Sequences.Start(this, routine);

    public void StopAllSequences() => Scene.Sequences.StopAll(this);

    /// <summary>Called once, at once, when the behaviour is attached.</summary>
    protected internal virtual void OnCreated()
    {
    }

    /// <summary>Called once before the behaviour's first update of either kind.</summary>
    protected internal virtual void OnStart()
    {
    }

    /// <summary>Called once per frame, after the fixed steps of that frame.</summary>
    protected internal virtual void OnUpdate()
    {
    }

    /// <summary>Called once per fixed step; <see cref="FrameTime.DeltaTime"/> is the fixed step inside it.</summary>
    protected internal virtual void OnFixedUpdate()
    {
    }

    /// <summary>Called when the application is paused (true) or resumed (false).</summary>
    protected internal virtual void OnPause(bool paused)
    {
    }

    /// <summary>Called once when the behaviour's object is destroyed.</summary>
    protected internal virtual void OnDestroyed()
    {
    }
}
