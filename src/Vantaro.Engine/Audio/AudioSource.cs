using Vantaro.Engine.Resources;
using Vantaro.Engine.Scenes;

namespace Vantaro.Engine.Audio;

/// <summary>
/// Plays clips for its object: one main voice (play, play after a delay, loop, stop) and any
/// number of overlapping one-shots.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private int _voice;
    private double _startAt = -1d;
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_voice != 0)
            {
                Device.SetVoiceVolume(_voice, _volume);
            }
        }
    }

    public bool Loop { get; set; }

    /// <summary>Whether the main voice plays or waits for its delay.</summary>
    public bool IsPlaying => _startAt >= 0d || (_voice != 0 && Device.IsVoicePlaying(_voice));

    private IAudioDevice Device => Scene.Services.Audio;

    /// <summary>Starts <see cref="Clip"/> on the main voice, replacing what it played.</summary>
    public void Play()
    {
        _startAt = -1d;
        StartMainVoice();
    }

    /// <summary>Starts <see cref="Clip"/> on the main voice after a delay in seconds of game time.</summary>
    public void PlayDelayed(float delay)
    {
        StopMainVoice();
        _startAt = Time.TimeSinceStart + Math.Max(0f, delay);
        Time.Schedule.At(_startAt);
    }

    /// <summary>Plays a clip once over whatever else plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is not null)
        {
            Device.PlayOneShot(clip, Math.Clamp(volumeScale * _volume, 0f, 1f));
        }
    }

    public void Stop()
    {
        _startAt = -1d;
        StopMainVoice();
    }

    protected internal override void OnUpdate()
    {
        if (_startAt >= 0d && Time.TimeSinceStart >= _startAt)
        {
            _startAt = -1d;
            StartMainVoice();
        }
        else if (_startAt >= 0d)
        {
            Time.Schedule.At(_startAt);
        }
    }

    protected internal override void OnDestroyed() => Stop();

    private void StartMainVoice()
    {
        StopMainVoice();
        if (Clip is not null)
        {
            _voice = Device.StartVoice(Clip, _volume, Loop);
        }
    }

    private void StopMainVoice()
    {
        if (_voice != 0)
        {
            Device.StopVoice(_voice);
            _voice = 0;
        }
    }
}
