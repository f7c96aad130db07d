using Vantaro.Engine.Scenes;

namespace Vantaro.Scenes.Showcase;

/// <summary>Moves its object's children sideways at a steady speed, wrapping them round a loop of <see cref="Span"/> units.</summary>
internal sealed class SlidingContent : Behaviour
{
    public float Speed { get; set; } = 60f;

    public float Span { get; set; } = 600f;

    protected override void OnUpdate()
    {
        var children = Owner.Children;
        var step = Speed * Time.DeltaTime;
        var half = Span * 0.5f;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var position = child.LocalPosition;
            position.X += step;
            if (position.X > half)
            {
                position.X -= Span;
            }

            child.LocalPosition = position;
        }
    }
}
