using System.Numerics;
using Vantaro.Engine.Scenes;
using Vantaro.Engine.UI;

namespace Vantaro.Platform.Screens;

/// <summary>
/// Where something laid over everything (a toast, a notice) can stand without covering a button the
/// player could press now: as high as it may go, stepping down past every button it would cover.
/// A button under a dim background does not count, since no touch reaches it anyway. Finding a spot
/// allocates nothing once the list of buttons has grown to the screen's.
/// </summary>
public sealed class ClearSpot
{
    private readonly List<(Vector2 Min, Vector2 Max)> _buttons = [];

    /// <summary>
    /// The centre height for a box of <paramref name="size"/> centred on <paramref name="x"/>, its top
    /// at most at <paramref name="top"/> and its bottom not below <paramref name="lowest"/>, kept
    /// <paramref name="gap"/> clear of the buttons above it. Where no height is clear it stays at the top.
    /// <paramref name="own"/> (the layer of what is being placed) is left out of the search.
    /// </summary>
    public float Find(Scene scene, SceneObject own, float x, Vector2 size, float top, float lowest, float gap)
    {
        ArgumentNullException.ThrowIfNull(scene);
        _buttons.Clear();
        Collect(scene.Root, scene.Root, own);

        var half = size * 0.5f;
        var highest = top - half.Y;
        var y = highest;
        while (y - half.Y >= lowest)
        {
            var coveredBottom = float.PositiveInfinity;
            foreach (var (min, max) in _buttons)
            {
                if (min.X < x + half.X && max.X > x - half.X && min.Y < y + half.Y && max.Y > y - half.Y)
                {
                    coveredBottom = MathF.Min(coveredBottom, min.Y);
                }
            }

            if (float.IsPositiveInfinity(coveredBottom))
            {
                return y;
            }

            y = coveredBottom - gap - half.Y;
        }

        return highest;
    }

    /// <summary>Whether a box centred at <paramref name="centre"/> covers a button the player could press now.</summary>
    public bool Covers(Scene scene, SceneObject own, Vector2 centre, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(scene);
        _buttons.Clear();
        Collect(scene.Root, scene.Root, own);
        var half = size * 0.5f;
        foreach (var (min, max) in _buttons)
        {
            if (min.X < centre.X + half.X && max.X > centre.X - half.X && min.Y < centre.Y + half.Y && max.Y > centre.Y - half.Y)
            {
                return true;
            }
        }

        return false;
    }

    private void Collect(SceneObject root, SceneObject node, SceneObject own)
    {
        if (!node.ActiveSelf || node.IsDestroyed || node == own)
        {
            return;
        }

        if (node.GetBehaviour<Button>() is { CanClick: true } && IsReachable(root, node, own, out var rect))
        {
            _buttons.Add(rect);
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(root, children[i], own);
        }
    }

    /// <summary>A touch on the button's centre would reach it: nothing that takes touches lies over it.</summary>
    private static bool IsReachable(SceneObject root, SceneObject button, SceneObject own, out (Vector2 Min, Vector2 Max) rect)
    {
        var centre = button.WorldPosition;
        rect = HitTester.WorldRect(centre, button.Size, button.WorldScale);
        for (var node = HitTester.TopmostTarget(root, centre, skip: own); node is not null; node = node.Parent)
        {
            if (node == button)
            {
                return true;
            }
        }

        return false;
    }
}
