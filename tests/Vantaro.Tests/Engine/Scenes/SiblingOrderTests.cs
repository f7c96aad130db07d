/*
 * Checks the order of children under a parent and what moving objects between parents does to that
 * order, to their local values and to the tree. Each test builds a small tree through the host's
 * scene, makes one or more moves and compares the children's names, in order, with the expected
 * list. ParentOf builds a parent with named children and Names reads the order back. Objects
 * created without a parent sit under the scene's root, so the root's children are checked in the
 * same way.
 */
using System.Numerics;
using Vantaro.Engine.Scenes;
using Vantaro.Tests.Hosting;

namespace Vantaro.Tests.Engine;

public class SiblingOrderTests
{
    private readonly TestHost _host = GameClock.NewHost();

    [Fact]
    public void Children_keep_creation_order_and_find_searches_depth_first_in_that_order()
    {
        var first = _host.Scene.CreateObject("first");
        var second = _host.Scene.CreateObject("second");
        // This twin is created first but ends up under the second branch, so a search by creation
        // order would return it and a depth-first search returns the other one.
        var laterTwin = _host.Scene.CreateObject("twin");
        laterTwin.SetParent(second);
        var earlierInDrawing = _host.Scene.CreateObject("twin");
        earlierInDrawing.SetParent(first);

        var third = _host.Scene.CreateObject("third");
        third.SetParent(first);

        Assert.Equal(["first", "second"], Names(_host.Scene.Root));
        Assert.Equal(["twin", "third"], Names(first));
        Assert.Same(earlierInDrawing, _host.Scene.Find("twin"));
    }

    [Theory]
    [InlineData("d", 0, "d a b c")]
    [InlineData("a", 2, "b c a d")]
    [InlineData("a", 3, "b c d a")]
    [InlineData("c", 1, "a c b d")]
    [InlineData("b", 99, "a c d b")]
    [InlineData("c", -5, "c a b d")]
    public void SetSiblingIndex_moves_one_child_and_keeps_the_rest_in_order(string moved, int index, string expected)
    {
        var parent = ParentOf("a", "b", "c", "d");

        // The index is the position after the move. For "a" to 2, taking it out leaves b c d, and
        // putting it in at 2 gives b c a d.
        parent.FindChild(moved)!.SetSiblingIndex(index);

        Assert.Equal(expected.Split(' '), Names(parent));
        // Indexes outside the range are clamped to the ends: with four children 99 becomes 3 and
        // -5 becomes 0.
        Assert.Equal(Math.Clamp(index, 0, 3), parent.FindChild(moved)!.SiblingIndex);
    }

    [Fact]
    public void SetAsFirstSibling_and_SetAsLastSibling_move_to_the_ends()
    {
        var parent = ParentOf("a", "b", "c");

        parent.FindChild("c")!.SetAsFirstSibling();
        Assert.Equal(["c", "a", "b"], Names(parent));

        parent.FindChild("c")!.SetAsLastSibling();
        Assert.Equal(["a", "b", "c"], Names(parent));
    }

    [Fact]
    public void SetParent_keeps_local_values_and_puts_the_object_last_under_its_new_parent()
    {
        var from = _host.Scene.CreateObject("from");
        // The old parent's offset is far from the new one's, so keeping the world position instead
        // of the local one would show in the values below.
        from.LocalPosition = new Vector3(100f, 0f, 0f);
        var to = ParentOf("existing");
        to.LocalPosition = new Vector3(0f, -50f, 0f);
        to.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var moved = _host.Scene.CreateObject("moved");
        moved.SetParent(from);
        moved.LocalPosition = new Vector3(10f, 20f, 3f);
        moved.LocalScale = new Vector3(2f, 2f, 1f);
        moved.Size = new Vector2(30f, 40f);

        moved.SetParent(to);

        Assert.Equal(new Vector3(10f, 20f, 3f), moved.LocalPosition);
        Assert.Equal(new Vector3(2f, 2f, 1f), moved.LocalScale);
        Assert.Equal(new Vector2(30f, 40f), moved.Size);
        // The new parent's scale applies to the local position before its offset is added: x is 0
        // + 0.5 * 10 = 5 and y is -50 + 0.5 * 20 = -40.
        Assert.Equal(new Vector2(5f, -40f), moved.WorldPosition);
        Assert.Same(to, moved.Parent);
        Assert.Equal(["existing", "moved"], Names(to));
        Assert.Empty(from.Children);

        // A null parent means the root, not an object outside the tree.
        moved.SetParent(null);
        Assert.Same(_host.Scene.Root, moved.Parent);
    }

    [Fact]
    public void DetachChildren_moves_every_child_to_the_root_keeping_local_values_and_their_order()
    {
        // Gives the root a child ahead of the parent, so the final list shows that detached
        // children go behind those already there.
        _host.Scene.CreateObject("before");
        var parent = ParentOf("a", "b", "c");
        parent.LocalPosition = new Vector3(300f, 0f, 0f);
        parent.FindChild("b")!.LocalPosition = new Vector3(7f, 8f, 0f);

        parent.DetachChildren();

        Assert.Empty(parent.Children);
        Assert.Equal(["before", "parent", "a", "b", "c"], Names(_host.Scene.Root));
        Assert.Equal(new Vector3(7f, 8f, 0f), _host.Scene.Find("b")!.LocalPosition);
        Assert.Same(_host.Scene.Root, _host.Scene.Find("b")!.Parent);
    }

    [Theory]
    [InlineData("child")]
    [InlineData("grandchild")]
    [InlineData("top")]
    public void An_object_cannot_become_a_child_of_itself_or_its_descendants(string newParent)
    {
        var top = _host.Scene.CreateObject("top");
        var child = _host.Scene.CreateObject("child");
        child.SetParent(top);
        var grandchild = _host.Scene.CreateObject("grandchild");
        grandchild.SetParent(child);
        var target = _host.Scene.Find(newParent)!;

        // The exception is recorded, not asserted here, because the outcome allowed depends on the
        // target.
        var error = Record.Exception(() => top.SetParent(target));

        // Setting an object as its own parent may throw or be ignored. For a descendant the check
        // at the end demands the exception. In either case the tree must be as it was.
        Assert.True(error is null or InvalidOperationException, $"unexpected {error}");
        Assert.Same(_host.Scene.Root, top.Parent);
        Assert.Same(top, child.Parent);
        Assert.Same(child, grandchild.Parent);
        Assert.Equal(["top"], Names(_host.Scene.Root));
        if (target != top)
        {
            Assert.IsType<InvalidOperationException>(error);
        }
    }

    /// <summary>
    /// CreateObject puts each child under the root first and SetParent then appends it, so the
    /// children end up in the order of the arguments.
    /// </summary>
    private SceneObject ParentOf(params string[] children)
    {
        var parent = _host.Scene.CreateObject("parent");
        foreach (var name in children)
        {
            _host.Scene.CreateObject(name).SetParent(parent);
        }

        return parent;
    }

    private static string[] Names(SceneObject parent) => parent.Children.Select(child => child.Name).ToArray();
}
