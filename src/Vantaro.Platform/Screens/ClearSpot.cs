using System.Numerics;
using Vantaro.Engine.Scenes;
using Vantaro.Engine.UI;

namespace Vantaro.Platform.Screens;

/// <summary>
/// Where something laid over everything (a toast, a notice) can stand without covering a button the
/// player could press now: as high as it may go, narrowed beside a button at its side (a dialog's
/// close button in its corner), else stepped down below the buttons it would cover. A button under
/// a dim background does not count, since no touch reaches it anyway. Finding a spot allocates
/// nothing once the list of buttons has grown to the screen's.
/// </summary>
public sealed class ClearSpot
{
    private readonly List<(Vector2 Min, Vector2 Max)> _buttons = [];

    /// <summary>
    /// The spot for a box <paramref name="height"/> tall in the band from <paramref name="left"/> to
    /// <paramref name="right"/>: its top at most at <paramref name="top"/>, its bottom not below
    /// <paramref name="lowest"/>, its width at least <paramref name="narrowest"/>, kept
    /// <paramref name="gap"/> clear of the buttons. Where nothing is clear it stays at the top, full width.
    /// <paramref name="own"/> (what is being placed) is left out of the search.
    /// </summary>
    public (Vector2 Centre, float Width) Find(Scene scene, SceneObject own, float left, float right, float height, float top, float lowest, float narrowest, float gap)
    {
        ArgumentNullException.ThrowIfNull(scene);
        _buttons.Clear();
        Collect(scene.Root, scene.Root, own);

        var width = MathF.Min(right - left, MathF.Max(narrowest, 0f));
        var full = (new Vector2((left + right) / 2f, top - (height / 2f)), right - left);
        var y = top - (height / 2f);
        while (y - (height / 2f) >= lowest)
        {
            var covered = false;
            var coveredBottom = float.PositiveInfinity;
            var freeLeft = left;
            var freeRight = right;
            foreach (var (min, max) in _buttons)
            {
                if (min.X >= right || max.X <= left || min.Y >= y + (height / 2f) || max.Y <= y - (height / 2f))
                {
                    continue;
                }

                covered = true;
                coveredBottom = MathF.Min(coveredBottom, min.Y);

                // A button nearer one side is kept clear by narrowing from that side.
                if ((min.X + max.X) / 2f > (left + right) / 2f)
                {
                    freeRight = MathF.Min(freeRight, min.X - gap);
                }
                else
                {
                    freeLeft = MathF.Max(freeLeft, max.X + gap);
                }
            }

            if (!covered)
            {
                return (new Vector2((left + right) / 2f, y), right - left);
            }

            if (freeRight - freeLeft >= width)
            {
                return (new Vector2((freeLeft + freeRight) / 2f, y), freeRight - freeLeft);
            }

            y = coveredBottom - gap - (height / 2f);
        }

        return full;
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
