using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;
using Vantaro.Engine.Audio;
using Vantaro.Engine.Logging;
using Vantaro.Engine.Resources;
using static SDL.SDL3;

namespace Vantaro.Desktop.Audio;

/// <summary>
/// The engine's audio through SDL: one playback device, and each sounding voice an audio stream
/// bound to it, which SDL converts and mixes with every other. A clip is read once; a one-shot
/// queues the clip on a stream of its own, a looping voice is fed the clip again and again by SDL's
/// audio thread as it runs low, so it never depends on the game's frames. Muting is the device's
/// gain, pausing is the device's pause. A clip that cannot be read is logged once and stays silent.
/// </summary>
internal sealed unsafe class SdlAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>More voices than the game ever sounds at once; past it the oldest one-shot gives way.</summary>
    private const int MaxVoices = 32;

    private readonly ILog _log;
    private readonly SDL_AudioDeviceID _device;
    private readonly Dictionary<string, Clip?> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Voice> _voices = [];
    private readonly Stack<nint> _idleStreams = new();
    private readonly List<int> _finished = [];
    private int _nextVoice;
    private bool _paused;

    private SdlAudioDevice(ILog log, SDL_AudioDeviceID device)
    {
        _log = log;
        _device = device;
    }

    /// <summary>Opens the system's default playback device, or the silent device (with one log line) when there is none.</summary>
    public static IAudioDevice Open(ILog log)
    {
        SoundSystemMessages.Silence();
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            log.Warning($"no audio device is ready ({SDL_GetError()}); the game runs without sound");
            return new SilentAudioDevice();
        }

        var device = SDL_OpenAudioDevice(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, null);
        if (device == 0)
        {
            log.Warning($"no audio device is ready ({SDL_GetError()}); the game runs without sound");
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
            return new SilentAudioDevice();
        }

        return new SdlAudioDevice(log, device);
    }

    public void PlayOneShot(AudioClip clip, float volume) => StartVoice(clip, volume, loop: false);

    public int StartVoice(AudioClip clip, float volume, bool loop)
    {
        var id = ++_nextVoice;
        if (ClipFor(clip) is not { } sound)
        {
            return id;
        }

        if (_voices.Count >= MaxVoices && !GiveWayOldest())
        {
            return id;
        }

        var stream = TakeStream(sound);
        if (stream is null)
        {
            return id;
        }

        SDL_SetAudioStreamGain(stream, volume);

        // Bound first: a stream takes data once it knows the device's format.
        if (!SDL_BindAudioStream(_device, stream))
        {
            _idleStreams.Push((nint)stream);
            return id;
        }

        LoopFeed* feed = null;
        if (loop)
        {
            // The audio thread reads the clip through this; it lives until the voice is stopped.
            feed = (LoopFeed*)NativeMemory.Alloc((nuint)sizeof(LoopFeed));
            *feed = new LoopFeed { Samples = sound.Samples, Length = sound.Length, FrameBytes = sound.FrameBytes };
            SDL_SetAudioStreamGetCallback(stream, &FeedLoop, (nint)feed);
        }
        else
        {
            // Copied in, so the stream's queue says truly how much is left to hear.
            SDL_PutAudioStreamData(stream, (nint)sound.Samples, sound.Length);
            SDL_FlushAudioStream(stream);
        }

        _voices[id] = new Voice((nint)stream, (nint)feed);
        return id;
    }

    public void StopVoice(int voice)
    {
        if (_voices.Remove(voice, out var playing))
        {
            Recycle(playing);
        }
    }

    public void SetVoiceVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var playing))
        {
            SDL_SetAudioStreamGain(playing.Stream, volume);
        }
    }

    public bool IsVoicePlaying(int voice) => _voices.TryGetValue(voice, out var playing) && IsSounding(playing);

    public void StopAll()
    {
        foreach (var voice in _voices.Values)
        {
            Recycle(voice);
        }

        _voices.Clear();
    }

    /// <summary>A full-screen ad silences the game: the device's gain drops to nothing and comes back after.</summary>
    public void SetMuted(bool muted) => SDL_SetAudioDeviceGain(_device, muted ? 0f : 1f);

    /// <summary>Holds every voice while the game is paused, so a reel loop does not drone on behind a frozen game.</summary>
    public void SetPaused(bool paused)
    {
        if (paused == _paused)
        {
            return;
        }

        _paused = paused;
        _ = paused ? SDL_PauseAudioDevice(_device) : SDL_ResumeAudioDevice(_device);
    }

    /// <summary>Gives the streams of one-shots that played to their end back to the pool.</summary>
    public void Update()
    {
        _finished.Clear();
        foreach (var (id, voice) in _voices)
        {
            if (!IsSounding(voice))
            {
                _finished.Add(id);
            }
        }

        for (var i = 0; i < _finished.Count; i++)
        {
            StopVoice(_finished[i]);
        }
    }

    public void Dispose()
    {
        StopAll();
        while (_idleStreams.TryPop(out var stream))
        {
            SDL_DestroyAudioStream((SDL_AudioStream*)stream);
        }

        SDL_CloseAudioDevice(_device);
        foreach (var clip in _clips.Values)
        {
            if (clip is { } sound)
            {
                SDL_free(sound.Samples);
            }
        }

        _clips.Clear();
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
    }

    private static bool IsSounding(in Voice voice) =>
        voice.Feed != 0 || SDL_GetAudioStreamQueued(voice.Stream) > 0 || SDL_GetAudioStreamAvailable(voice.Stream) > 0;

    private bool GiveWayOldest()
    {
        var oldest = int.MaxValue;
        foreach (var (id, voice) in _voices)
        {
            if (voice.Feed == 0 && id < oldest)
            {
                oldest = id;
            }
        }

        if (oldest == int.MaxValue)
        {
            return false;
        }

        StopVoice(oldest);
        return true;
    }

    private SDL_AudioStream* TakeStream(in Clip clip)
    {
        var format = clip.Format;
        if (_idleStreams.TryPop(out var idle))
        {
            var stream = (SDL_AudioStream*)idle;
            SDL_SetAudioStreamFormat(stream, &format, null);
            return stream;
        }

        var created = SDL_CreateAudioStream(&format, null);
        if (created is null)
        {
            _log.Warning($"no audio stream could be made ({SDL_GetError()}); a sound is not heard");
        }

        return created;
    }

    private void Recycle(in Voice voice)
    {
        var stream = voice.Stream;
        if (voice.Feed != 0)
        {
            // A loop's stream goes with it: what its feed left inside is never heard in another voice.
            SDL_DestroyAudioStream(stream);
            NativeMemory.Free((void*)voice.Feed);
            return;
        }

        SDL_UnbindAudioStream(stream);
        SDL_ClearAudioStream(stream);
        _idleStreams.Push((nint)stream);
    }

    private Clip? ClipFor(AudioClip clip)
    {
        if (_clips.TryGetValue(clip.FilePath, out var loaded))
        {
            return loaded;
        }

        SDL_AudioSpec format;
        byte* samples;
        uint length;
        if (SDL_LoadWAV(clip.FilePath, &format, &samples, &length) && length > 0)
        {
            var whole = new Clip(format, samples, (int)length);
            loaded = whole with { Length = whole.Length - (whole.Length % whole.FrameBytes) };
        }
        else
        {
            _log.Warning($"sound '{clip.Name}' ({clip.FilePath}) could not be loaded ({SDL_GetError()}); it stays silent");
            loaded = null;
        }

        _clips[clip.FilePath] = loaded;
        return loaded;
    }

    /// <summary>On SDL's audio thread: the loop's stream wants more; it gets the clip onward from where it left off, wrapping.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void FeedLoop(nint userdata, SDL_AudioStream* stream, int additional, int total)
    {
        var feed = (LoopFeed*)userdata;

        // Whole sample frames only, so the loop never falls out of step with its channels.
        additional = (additional + feed->FrameBytes - 1) / feed->FrameBytes * feed->FrameBytes;
        while (additional > 0)
        {
            var chunk = Math.Min(additional, feed->Length - feed->Position);
            SDL_PutAudioStreamData(stream, (nint)(feed->Samples + feed->Position), chunk);
            feed->Position = (feed->Position + chunk) % feed->Length;
            additional -= chunk;
        }
    }

    private readonly struct Clip(SDL_AudioSpec format, byte* samples, int length)
    {
        public SDL_AudioSpec Format { get; } = format;

        public byte* Samples { get; } = samples;

        public int Length { get; init; } = length;

        /// <summary>Bytes of one sample on every channel.</summary>
        public int FrameBytes => Math.Max(1, ((int)Format.format & 0xFF) / 8 * Format.channels);
    }

    /// <summary>A sounding stream, and for a loop the state its feed keeps on the audio thread.</summary>
    private readonly struct Voice(nint stream, nint feed)
    {
        public SDL_AudioStream* Stream => (SDL_AudioStream*)stream;

        public nint Feed => feed;
    }

    private struct LoopFeed
    {
        public byte* Samples;
        public int Length;
        public int Position;
        public int FrameBytes;
    }
}
