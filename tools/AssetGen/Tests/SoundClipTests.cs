/*
 * Checks the generated sounds by measuring their samples: peak level, length, loudness against
 * each other and how smoothly the reel loops repeat. The effect and loop clips are made once into
 * a shared list, which the tests look up by name and only read. The last test encodes three
 * samples and reads the WAV header fields back.
 */
using Vantaro.AssetGen.Audio;

namespace Vantaro.AssetGen.Tests;

public class SoundClipTests
{
    private static readonly IReadOnlyList<SoundClip> Clips = [.. EffectClips.Make(), .. ReelLoops.Make()];

    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var c in Clips)
        {
            data.Add(c.Name);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void No_clip_comes_near_clipping(string name)
    {
        // Single also fails when two clips share a name.
        var clip = Clips.Single(c => c.Name == name);
        Assert.True(Synth.Db(Synth.Peak(clip.Samples)) <= -0.9f, $"{name} peaks at {Synth.Db(Synth.Peak(clip.Samples))} dBFS");
    }

    [Fact]
    public void The_credit_tick_fits_between_ticks_of_a_count_up() =>
        Assert.True(Clips.Single(c => c.Name == "credit").Seconds < 0.025f);

    [Fact]
    public void The_loops_are_quieter_than_the_jingle()
    {
        var win = Synth.Peak(Clips.Single(c => c.Name == "win").Samples);
        // reel_stop shares the prefix but is left out of the loops compared here.
        Assert.All(Clips.Where(c => c.Name.StartsWith("reel_", StringComparison.Ordinal) && c.Name != "reel_stop"),
            loop => Assert.True(Synth.Peak(loop.Samples) < win, loop.Name));
    }

    [Theory]
    [InlineData("reel_0")]
    [InlineData("reel_1")]
    [InlineData("reel_2")]
    public void A_loop_runs_from_its_last_sample_into_its_first_like_any_other_step(string name)
    {
        var s = Clips.Single(c => c.Name == name).Samples;
        Assert.InRange(s.Length / Synth.Rate, 1f, 2f);
        // These are the steps inside the clip only; the jump from the last sample back to the
        // first is kept out, so it cannot raise the limit it is measured against.
        var steps = new float[s.Length - 1];
        for (var i = 0; i < steps.Length; i++)
        {
            steps[i] = MathF.Abs(s[i + 1] - s[i]);
        }
        Array.Sort(steps);
        // The seam must not stand out: no bigger than what 99 % of the loop's own steps stay under.
        var p99 = steps[(int)(steps.Length * 0.99)];
        Assert.True(MathF.Abs(s[0] - s[^1]) <= p99, $"seam step {MathF.Abs(s[0] - s[^1])} over {p99}");
    }

    [Fact]
    public void Wav_header_says_16_bit_mono_44100()
    {
        var bytes = WavFile.Encode([0f, 0.5f, -1f]);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(1, BitConverter.ToInt16(bytes, 22));
        Assert.Equal(44100, BitConverter.ToInt32(bytes, 24));
        Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
        // Three samples of two bytes each make 6 data bytes. The data starts at byte 44, so the
        // third sample sits at 48, and -1 becomes -32767 because the scale is the same on both
        // sides of zero.
        Assert.Equal(6, BitConverter.ToInt32(bytes, 40));
        Assert.Equal(-32767, BitConverter.ToInt16(bytes, 48));
    }
}
