using Vantaro.Engine.Resources;

namespace Vantaro.Engine.Audio;

/// <summary>Plays nothing and writes down what it was asked to play; tests read <see cref="Events"/>.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    private readonly List<AudioEvent> _events = [];
    private readonly HashSet<int> _playing = [];
    private int _nextVoice;

    public IReadOnlyList<AudioEvent> Events => _events;

    /// <summary>Whether the device is silenced; one-shots asked for meanwhile are not heard and not recorded.</summary>
    public bool IsMuted { get; private set; }

    public void Clear() => _events.Clear();

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (!IsMuted)
        {
            _events.Add(new AudioEvent(AudioEventKind.OneShot, clip.Name, volume, Loop: false));
        }
    }

    public int StartVoice(AudioClip clip, float volume, bool loop)
    {
        var voice = ++_nextVoice;
        _playing.Add(voice);
        _events.Add(new AudioEvent(AudioEventKind.Started, clip.Name, volume, loop));
        return voice;
    }

    public void StopVoice(int voice)
    {
        if (_playing.Remove(voice))
        {
            _events.Add(new AudioEvent(AudioEventKind.Stopped, string.Empty, 0f, Loop: false));
        }
    }

    public void SetVoiceVolume(int voice, float volume)
    {
    }

    // A recorded voice counts as playing until stopped; tests decide when a clip would end.
    public bool IsVoicePlaying(int voice) => _playing.Contains(voice);

    public void StopAll()
    {
        _playing.Clear();
        _events.Add(new AudioEvent(AudioEventKind.StoppedAll, string.Empty, 0f, Loop: false));
    }

    public void SetMuted(bool muted) => IsMuted = muted;
}

public enum AudioEventKind
{
    OneShot,
    Started,
    Stopped,
    StoppedAll,
}

public readonly record struct AudioEvent(AudioEventKind Kind, string Clip, float Volume, bool Loop);
