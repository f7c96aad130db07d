/*
 * Checks where a notification toast is placed over various screens of the game. The theory opens a
 * surface, lets a reminder come due, collects the buttons a player could press if the toast were
 * absent, and compares their rectangles with the toast's. Open and ToastWhenDue set the scene,
 * Pressable finds the buttons through the same HitTester that measures the rectangles, and
 * Overlaps does the comparison.
 */
using System.Numerics;
using Vantaro.Engine.Scenes;
using Vantaro.Engine.UI;
using Vantaro.Platform;
using Vantaro.Platform.Notifications;
using Vantaro.Platform.Notifications.Screens;
using Vantaro.Tests.Hosting;
using static Vantaro.Tests.Promotion.PromotionGame;

namespace Vantaro.Tests.Platform.Notifications;

/// <summary>A toast in the window stands clear of the buttons the player could press under it, and moves when they change.</summary>
public sealed class ToastPlacementTests
{
    private static readonly PlatformOptions Allowed = new() { NotificationPermission = NotificationPermission.Allowed };

    /// <summary>
    /// These names are matched as text in Open and in the theory's conditions, so a new surface
    /// needs a case in Open. "game screen" has none and leaves the game as it started.
    /// </summary>
    public static TheoryData<string> Surfaces => new() { "game screen", "promotion", "promotion after the toast", "settings", "free credits", "tall promotion" };

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void A_toast_covers_no_button_the_player_could_press_and_keeps_to_the_top_where_it_can(string surface)
    {
        var run = GameHarness.Start(options: Allowed);
        // One surface is opened only after the toast is up, to see the toast move away from
        // buttons that appear beneath it.
        if (surface != "promotion after the toast")
        {
            Open(run, surface);
        }

        var toast = ToastWhenDue(run);
        if (surface == "promotion after the toast")
        {
            Open(run, "promotion");
            run.Host.RunSeconds(1);
        }

        var rect = Rect(toast);
        var pressable = Pressable(run, toast).ToList();
        // Without this the loop below would pass when no button was found at all.
        Assert.NotEmpty(pressable);
        foreach (var button in pressable)
        {
            Assert.False(Overlaps(rect, Rect(button)), $"the toast covers {button.Name}");
        }

        // A close button in a corner narrows the toast; only a card whose buttons fill the top (the
        // settings' switches among them) pushes it down.
        var (centre, safe) = (run.Game.SAFE_POSITION, run.Game.SAFE_SIZE);
        // World Y grows upwards, so the top of the safe area is its centre plus half its height,
        // and the toast belongs 16 below that. With a centre of 0 and a height of 1000 its upper
        // edge should lie at 484, give or take 1.
        var atTop = MathF.Abs(rect.Max.Y - (centre.Y + (safe.Y / 2f) - 16f)) < 1f;
        Assert.Equal(surface is not ("tall promotion" or "settings"), atTop);
        // True for both "promotion" surfaces but not for "tall promotion", which starts with
        // another word.
        if (surface.StartsWith("promotion", StringComparison.Ordinal))
        {
            Assert.Contains(pressable, button => button.Name == "Close");
        }
    }

    private static void Open(GameHarness run, string surface)
    {
        switch (surface)
        {
            case "promotion":
                run.Game.ShowBanner(Solid(560, 900), Link);
                break;
            case "tall promotion":
                // Its DOWNLOAD and close button sit side by side across the top of the window.
                run.Game.ShowBanner(Solid(600, 200), Link);
                run.Overlay()!.FindChild("Banner")!.LocalPosition = new Vector3(0f, 430f, 0f);
                break;
            case "settings":
                run.Game.ShowSettings();
                break;
            case "free credits":
                run.Game.ShowFreeCredits();
                break;
        }

        run.Host.RunFrames(1);
    }

    /// <summary>
    /// The reminder is due after 1 s; the rest of the wait lets the toast finish sliding in, so its
    /// resting place is measured.
    /// </summary>
    private static SceneObject ToastWhenDue(GameHarness run)
    {
        run.Notifications.Send(new NotificationRequest("Reminder", "Tap to Play", "icon_0", "icon_1", run.Host.UtcNow.AddSeconds(1)), "default_channel", 7001);
        run.Host.RunSeconds(1.1 + NotificationToasts.SlideSeconds + 0.5);
        return run.Host.Find(NotificationToasts.ToastName);
    }

    /// <summary>Every button a touch on its centre would reach, were the toast not there.</summary>
    private static IEnumerable<SceneObject> Pressable(GameHarness run, SceneObject toast)
    {
        var root = run.Host.Scene.Root;
        // A button covered by a dialog or switched off does not count, as the hit test at its
        // centre must end in the button itself. The toast is skipped in that test, or it would
        // hide the very buttons it covers.
        return All(root).Where(node => node.GetBehaviour<Button>() is { CanClick: true } && IsUnder(HitTester.TopmostTarget(root, node.WorldPosition, skip: toast), node));
    }

    /// <summary>
    /// The hit may be a label or picture inside the button, so the search climbs through the
    /// parents. No hit at all gives false.
    /// </summary>
    private static bool IsUnder(SceneObject? hit, SceneObject button)
    {
        for (var node = hit; node is not null; node = node.Parent)
        {
            if (node == button)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Yields the node, then its active descendants; an inactive child is left out together with
    /// all beneath it.
    /// </summary>
    private static IEnumerable<SceneObject> All(SceneObject node) => node.Children.Where(c => c.ActiveSelf).SelectMany(All).Prepend(node);

    private static (Vector2 Min, Vector2 Max) Rect(SceneObject item) => HitTester.WorldRect(item.WorldPosition, item.Size, item.WorldScale);

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge, one ending at 100 where
    /// the other begins, do not overlap.
    /// </summary>
    private static bool Overlaps((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
}
