using Vantaro.Engine.Audio;
using Vantaro.Engine.Resources;

namespace Vantaro.Desktop.Audio;

/// <summary>
/// The sound device the scene is given, opened only once the first frame is on screen: reaching a
/// sound server (or finding there is none) is work the first picture does not wait for, and the
/// game makes no sound before the player has seen it. Until then it is silent; muting asked for
/// meanwhile carries over.
/// </summary>
internal sealed class LateAudioDevice : IAudioDevice, IDisposable
{
    private IAudioDevice _device = new SilentAudioDevice();
    private bool _muted;
    private bool _opened;

    /// <summary>The opened device when it is the system's, for the loop's pause and tidying.</summary>
    public SdlAudioDevice? Sdl => _device as SdlAudioDevice;

    public void Open(Func<IAudioDevice> open)
    {
        if (_opened)
        {
            return;
        }

        _opened = true;
        _device = open();
        if (_muted)
        {
            _device.SetMuted(true);
        }
    }

    public void PlayOneShot(AudioClip clip, float volume) => _device.PlayOneShot(clip, volume);

    public int StartVoice(AudioClip clip, float volume, bool loop) => _device.StartVoice(clip, volume, loop);

    public void StopVoice(int voice) => _device.StopVoice(voice);

    public void SetVoiceVolume(int voice, float volume) => _device.SetVoiceVolume(voice, volume);

    public bool IsVoicePlaying(int voice) => _device.IsVoicePlaying(voice);

    public void StopAll() => _device.StopAll();

    public void SetMuted(bool muted)
    {
        _muted = muted;
        _device.SetMuted(muted);
    }

    public void Dispose() => (_device as IDisposable)?.Dispose();
}
