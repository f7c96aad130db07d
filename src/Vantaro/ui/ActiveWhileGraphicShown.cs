using Vantaro.Engine.Scenes;
using Vantaro.Engine.UI;

namespace Vantaro;

/// <summary>
/// Keeps an object shown exactly while a graphic is: the pay table's info button comes and goes
/// with the table, whichever of its handlers shows or hides it.
/// </summary>
public sealed class ActiveWhileGraphicShown : Behaviour
{
    public Graphic? Source { get; set; }

    public SceneObject? Follower { get; set; }

    protected override void OnUpdate()
    {
        if (Source is null || Follower is not { IsDestroyed: false } follower)
        {
            return;
        }

        var shown = Source is { Enabled: true, IsDestroyed: false };
        if (follower.ActiveSelf != shown)
        {
            follower.SetActive(shown);
        }
    }
}
