namespace Vantaro.Engine.Scenes;

/// <summary>
/// Behaviours in attach order. Walking it never sees a change: behaviours attached during a walk
/// wait for the next one, and destroyed ones are swept out between walks.
/// </summary>
internal sealed class BehaviourList
{
    private readonly List<Behaviour> _items = [];
    private bool _needsSweep;

    public int Count => _items.Count;

    public Behaviour this[int index] => _items[index];

    public void Add(Behaviour behaviour) => _items.Add(behaviour);

    public void MarkForSweep() => _needsSweep = true;

    public void Sweep()
    {
        if (!_needsSweep)
        {
            return;
        }

        _items.RemoveAll(static behaviour => behaviour.IsDestroyed);
        _needsSweep = false;
    }
}
