/*
 * Walks the scene tree depth first, passing each parent's accumulated position and scale down and
 * overwriting one shared result whenever a node qualifies. Parents come before children and
 * siblings go in list order, so the last write is the topmost target. Pointer dispatch and the
 * keyboard's reachability check both ask here, which keeps them agreeing on what a click would
 * hit.
 */
using System.Numerics;
using Vantaro.Engine.Scenes;

namespace Vantaro.Engine.UI;

/// <summary>Finds the topmost raycast target under a point, honouring masks; later in drawing order is higher.</summary>
public static class HitTester
{
    /// <summary>The topmost raycast target under the point; <paramref name="skip"/> and everything under it count as not there.</summary>
    public static SceneObject? TopmostTarget(SceneObject root, Vector2 world, SceneObject? skip = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        SceneObject? hit = null;
        Walk(root, Vector2.Zero, Vector2.One, world, skip, ref hit);
        return hit;
    }

    /// <summary>The rectangle an object covers in design units, its scale and its parents' included.</summary>
    public static (Vector2 Min, Vector2 Max) WorldRect(Vector2 centre, Vector2 size, Vector2 scale)
    {
        var half = size * scale * 0.5f;
        // A negative scale flips the sign of half, so the corners are sorted: size 10 at scale -1
        // gives half -5, yet min is still centre - 5.
        var min = Vector2.Min(centre - half, centre + half);
        var max = Vector2.Max(centre - half, centre + half);
        return (min, max);
    }

    private static void Walk(SceneObject node, Vector2 parentPosition, Vector2 parentScale, Vector2 world, SceneObject? skip, ref SceneObject? hit)
    {
        if (!node.ActiveSelf || node.IsDestroyed || node == skip)
        {
            return;
        }

        // The parent's scale stretches the offset: local x 10 under a parent at 100 with scale 2
        // lands at 120.
        var position = parentPosition + (new Vector2(node.LocalPosition.X, node.LocalPosition.Y) * parentScale);
        var scale = parentScale * new Vector2(node.LocalScale.X, node.LocalScale.Y);
        var (min, max) = WorldRect(position, node.Size, scale);
        var inside = world.X >= min.X && world.X <= max.X && world.Y >= min.Y && world.Y <= max.Y;

        if (inside && IsRaycastTarget(node))
        {
            // No early return, since a child or later sibling may still replace this hit.
            hit = node;
        }

        // Only a mask prunes here; without one, children may reach outside their parent's
        // rectangle and still be hit.
        if (!inside && HasMask(node))
        {
            return;
        }

        var children = node.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i], position, scale, world, skip, ref hit);
        }
    }

    private static bool IsRaycastTarget(SceneObject node)
    {
        var behaviours = node.BehaviourList;
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is Graphic { RaycastTarget: true, Enabled: true, IsDestroyed: false })
            {
                return true;
            }
        }

        return false;
    }

    private static bool HasMask(SceneObject node)
    {
        var behaviours = node.BehaviourList;
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is Mask { Enabled: true })
            {
                return true;
            }
        }

        return false;
    }
}
