/*
 * Holds the sprite paths and tints in one place, so that the panels, rows, cards and buttons of
 * these screens look alike and a change here reaches each screen that uses the value.
 */
using Vantaro.Engine.UI;

namespace Vantaro.Platform.GameServices.Screens;

/// <summary>The sprites and colours the game-services screens share.</summary>
internal static class ServiceArt
{
    public const string Cup = "Images/gs_cup";
    public const string Avatar = "Images/gs_avatar";
    public const string Row = "Images/gs_row";
    /// <summary>
    /// Marks the player's own row and card on the boards, and an unlocked entry among the
    /// achievements.
    /// </summary>
    public const string PlayerRow = "Images/gs_row_player";
    public const string ChartFrame = "Images/gs_chart";
    /// <summary>
    /// Serves for both the chart's columns and its dots, which differ only in size and tint.
    /// </summary>
    public const string ChartBar = "Images/gs_bar";
    public const string Lock = "Images/gs_lock";
    public const string Close = "Images/bt_close";
    public const string NumberPlate = "Images/number_bg";
    public const string GreenButton = "Images/bt_green";
    public const string GrayButton = "Images/bt_gray";

    public static readonly Color Gold = new(1f, 0.83f, 0.35f, 1f);
    public static readonly Color Faded = new(1f, 1f, 1f, 0.6f);
    public static readonly Color Digits = new(1f, 0.12f, 0.1f, 1f);
    public static readonly Color Unlocked = new(0.55f, 1f, 0.45f, 1f);

    /// <summary>A locked medallion is shown dark, under its padlock.</summary>
    public static readonly Color LockedTint = new(0.3f, 0.28f, 0.36f, 1f);
}
