using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Vantaro.Engine.Scenes;

/// <summary>Which optional hooks a behaviour type overrides, so the loop calls only those.</summary>
[Flags]
internal enum BehaviourHooks
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    Pause = 4,
}

/// <summary>
/// Remembers the hooks of each behaviour type; reflection runs once per type and scene. It asks only
/// for the methods <see cref="Behaviour"/> tells the trimmer to keep on every behaviour type, so a
/// trimmed or Native AOT build finds the same hooks.
/// </summary>
internal sealed class BehaviourHookCache
{
    internal const DynamicallyAccessedMemberTypes HookMethods = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private readonly Dictionary<Type, BehaviourHooks> _byType = [];

    public BehaviourHooks For([DynamicallyAccessedMembers(HookMethods)] Type type)
    {
        if (_byType.TryGetValue(type, out var hooks))
        {
            return hooks;
        }

        hooks = BehaviourHooks.None;
        if (Overrides(type, nameof(Behaviour.OnUpdate)))
        {
            hooks |= BehaviourHooks.Update;
        }

        if (Overrides(type, nameof(Behaviour.OnFixedUpdate)))
        {
            hooks |= BehaviourHooks.FixedUpdate;
        }

        if (Overrides(type, nameof(Behaviour.OnPause)))
        {
            hooks |= BehaviourHooks.Pause;
        }

        _byType[type] = hooks;
        return hooks;
    }

    private static bool Overrides([DynamicallyAccessedMembers(HookMethods)] Type type, string hook)
    {
        var method = type.GetMethod(hook, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour);
    }
}
