using Vantaro.Engine.Resources;

namespace Vantaro.Engine.Audio;

/// <summary>No sound at all: the headless host, or a machine without an audio device.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private int _nextVoice;

    public void PlayOneShot(AudioClip clip, float volume)
    {
    }

    public int StartVoice(AudioClip clip, float volume, bool loop) => ++_nextVoice;

    public void StopVoice(int voice)
    {
    }

    public void SetVoiceVolume(int voice, float volume)
    {
    }

    public bool IsVoicePlaying(int voice) => false;

    public void StopAll()
    {
    }

    public void SetMuted(bool muted)
    {
    }
}
