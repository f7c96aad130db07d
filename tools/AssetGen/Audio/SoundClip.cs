namespace Vantaro.AssetGen.Audio;

/// <summary>A finished clip: its resource name and its samples in [-1, 1].</summary>
internal sealed record SoundClip(string Name, float[] Samples)
{
    public float Seconds => Samples.Length / Synth.Rate;
}
