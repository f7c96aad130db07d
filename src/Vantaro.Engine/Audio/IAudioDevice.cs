using Vantaro.Engine.Resources;

namespace Vantaro.Engine.Audio;

/// <summary>What plays sound for the audio sources: the host's mixer, or nothing at all.</summary>
public interface IAudioDevice
{
    /// <summary>Plays a clip to its end, overlapping whatever else plays.</summary>
    void PlayOneShot(AudioClip clip, float volume);

    /// <summary>Starts a voice that can be stopped later; returns its handle.</summary>
    int StartVoice(AudioClip clip, float volume, bool loop);

    void StopVoice(int voice);

    void SetVoiceVolume(int voice, float volume);

    bool IsVoicePlaying(int voice);

    /// <summary>Ends every voice and one-shot at once, the game's sound switch turned off.</summary>
    void StopAll();

    /// <summary>Silences everything (voices keep their place) or lets it be heard again.</summary>
    void SetMuted(bool muted);
}
