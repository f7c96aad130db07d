/*
 * Builds the review prompt around one state object that both buttons share. ShowReview creates
 * that object first, has the dialog frame's root stored in its bg field, then wires the buttons to
 * its methods, which destroy that root to close the prompt. Only "Review" sets isReview, which the
 * settings dialog checks before it asks for the prompt.
 */
using System.Numerics;
using Vantaro.Engine.Scenes;
using Vantaro.Engine.UI;

namespace Vantaro;

/// <summary>The store-review prompt: five stars, "Review" and "Later". Its callers decide when it may come.</summary>
public sealed partial class Game
{
    public const string ReviewBody = "Are you enjoying " + PROJECT_NAME + "? Please rate and review " + PROJECT_NAME + "!";

    /// <summary>
    /// Offsets from the popup's centre, 50 apart and symmetric about 0; the settings dialog places
    /// its own stars by them, so a change moves both rows.
    /// </summary>
    private static readonly float[] StarColumns = [100f, 50f, 0f, -50f, -100f];

    public void ShowReview(bool condition)
    {
        if (!condition)
        {
            return;
        }

        var state = new ReviewState(this);
        var popup = BuildDialogFrame(new Vector2(540f, 420f), out state.bg);
        Place(CreateLabel(Scene, "Title", COMMON_FONT, "REVIEW", 43, Color.White, new Vector2(500f, 100f)), popup, 0f, 140f);
        Place(CreateLabel(Scene, "Body", COMMON_FONT, ReviewBody, 30, TEXT_COLOR, new Vector2(450f, 120f)), popup, 0f, 50f);
        foreach (var x in StarColumns)
        {
            Place(CreateImage(Scene, "Star", "Images/star", Vector2.Zero), popup, x, -30f);
        }

        var review = DialogButton(popup, "Ok", "Images/bt_blue", new Vector2(200f, 80f), 120f, -130f, "Review", state.OnReview);
        var later = DialogButton(popup, "Cancel", "Images/bt_green", new Vector2(200f, 80f), -120f, -130f, "Later", state.OnLater);
        SetDialogKeys(state.bg, cancel: later, confirm: review);
    }

    private sealed class ReviewState(Game game)
    {
        public SceneObject bg = null!;

        /// <summary>The player goes to the store page; the prompt never comes again, in this run or later ones.</summary>
        public void OnReview()
        {
            game.isReview = true;
            game.WriteBool(PersistedKeys.IsReview, game.isReview);
            game.OpenLink(REVIEW_URL);
            bg.Destroy();
        }

        /// <summary>
        /// Leaves isReview as it was, so closing the settings may bring the prompt back.
        /// </summary>
        public void OnLater() => bg.Destroy();
    }
}
