using System.Numerics;
using Vantaro.Engine.Scenes;
using Vantaro.Engine.UI;

namespace Vantaro;

/// <summary>A lit overlay on a reel cover that fades in and out once, then removes itself.</summary>
public sealed class Effect : Behaviour
{
    // Never fully dark while it runs, so the flash reads as one light rising and falling.
    private const float MIN_ALPHA = 0.1f;

    public Image? cover;
    public float timer;
    public float duration = 2f;
    public int times = 1;
    public bool isRunningEffect;

    public void RunEffect(string file)
    {
        // A second flash replaces the first at once instead of stacking overlays.
        if (cover is { IsDestroyed: false })
        {
            cover.Owner.DestroyImmediate();
        }

        var overlay = Game.CreateImage(Scene, "Effect", file, Vector2.Zero, Color.White, ImageType.Sliced);
        overlay.SetParent(Owner);
        cover = overlay.GetBehaviour<Image>();
        timer = 0f;
        isRunningEffect = true;
    }

    public void StopEffect()
    {
        Owner.DetachChildren();

        // At once, not at the end of the frame: it has just been detached to the root.
        if (cover is { IsDestroyed: false })
        {
            cover.Owner.DestroyImmediate();
        }

        cover = null;
        timer = 0f;
        isRunningEffect = false;
    }

    protected override void OnUpdate()
    {
        if (!isRunningEffect)
        {
            return;
        }

        if (timer > duration * times)
        {
            StopEffect();
            return;
        }

        Time.Schedule.NextFrame();
        timer += Time.DeltaTime;
        if (cover is { IsDestroyed: false })
        {
            var half = duration / 2f;
            var alpha = Math.Max(Math.Min(half - Math.Abs(timer - half), 1f), MIN_ALPHA);
            cover.Color = Color.White.WithAlpha(alpha);
        }
    }
}
