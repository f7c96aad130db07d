using Vantaro.Engine.Resources;

namespace Vantaro;

/// <summary>The one sound routine of the game; silent while sound is off.</summary>
public sealed partial class Game
{
    /// <summary>
    /// With a delay the clip becomes the source's clip and starts after it (at the source's own
    /// volume); without one it plays once at <paramref name="volumn"/> over whatever else plays.
    /// </summary>
    public void PlaySound(AudioClip? clip, float volumn, float delay)
    {
        if (!isSound)
        {
            return;
        }

        if (delay > 0f)
        {
            audioSource.Clip = clip;
            audioSource.PlayDelayed(delay);
        }
        else
        {
            audioSource.PlayOneShot(clip, volumn);
        }
    }
}
