using Raylib_cs;
using Vantaro.Desktop.Window;
using Vantaro.Engine.Audio;
using Vantaro.Engine.Logging;
using Vantaro.Engine.Resources;

namespace Vantaro.Desktop.Audio;

/// <summary>
/// The engine's audio through raylib's mixer. Each clip is loaded once; one-shots and plain voices
/// play on aliases of it (a small pool per clip, so the same sound can overlap itself), looping
/// voices stream and wrap without a gap. A clip that cannot be loaded is logged once and stays silent.
/// </summary>
internal sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private const int AliasesPerClip = 8;

    private readonly ILog _log;
    private readonly Dictionary<string, ClipVoices?> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Voice> _voices = [];
    private readonly List<int> _finished = [];
    private int _nextVoice;
    private bool _paused;

    private RaylibAudioDevice(ILog log) => _log = log;

    /// <summary>
    /// Starts opening the system's audio output on the thread pool: reaching a sound server can
    /// take longer than opening the window, which it needs nothing from.
    /// </summary>
    public static Task<IAudioDevice> BeginOpen(ILog log) => Task.Run(() => Open(log));

    /// <summary>Opens the system's audio output, or the silent device (with one log line) when there is none.</summary>
    public static IAudioDevice Open(ILog log)
    {
        SoundSystemMessages.Silence();
        RaylibLog.Hold();
        Raylib.InitAudioDevice();
        var ready = Raylib.IsAudioDeviceReady();
        var said = RaylibLog.Release(pass: ready);
        if (!ready)
        {
            log.Warning(said.Length > 0 ? $"no audio device is ready ({said}); the game runs without sound" : "no audio device is ready; the game runs without sound");
            return new SilentAudioDevice();
        }

        return new RaylibAudioDevice(log);
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        var voices = VoicesFor(clip);
        if (voices is null)
        {
            return;
        }

        var sound = voices.NextAlias();
        Raylib.SetSoundVolume(sound, volume);
        Raylib.PlaySound(sound);
    }

    public int StartVoice(AudioClip clip, float volume, bool loop)
    {
        var id = ++_nextVoice;
        var voices = VoicesFor(clip);
        if (voices is null)
        {
            return id;
        }

        if (loop)
        {
            var music = voices.TakeStream(clip.FilePath);
            if (Raylib.IsMusicValid(music))
            {
                music.Looping = true;
                Raylib.SetMusicVolume(music, volume);
                Raylib.PlayMusicStream(music);
                _voices[id] = new Voice(voices, default, music, IsStream: true);
            }

            return id;
        }

        var sound = voices.NextAlias();
        Raylib.SetSoundVolume(sound, volume);
        Raylib.PlaySound(sound);
        _voices[id] = new Voice(voices, sound, default, IsStream: false);
        return id;
    }

    public void StopVoice(int voice)
    {
        if (_voices.Remove(voice, out var playing))
        {
            Release(playing);
        }
    }

    public void SetVoiceVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var playing))
        {
            return;
        }

        if (playing.IsStream)
        {
            Raylib.SetMusicVolume(playing.Music, volume);
        }
        else
        {
            Raylib.SetSoundVolume(playing.Sound, volume);
        }
    }

    public bool IsVoicePlaying(int voice) =>
        _voices.TryGetValue(voice, out var playing) && (playing.IsStream ? Raylib.IsMusicStreamPlaying(playing.Music) : Raylib.IsSoundPlaying(playing.Sound));

    /// <summary>A full-screen ad silences the game: the master volume drops to nothing and comes back after.</summary>
    public void SetMuted(bool muted) => Raylib.SetMasterVolume(muted ? 0f : 1f);

    /// <summary>Holds every voice while the game is paused, so a reel loop does not drone on behind a frozen game.</summary>
    public void SetPaused(bool paused)
    {
        if (paused == _paused)
        {
            return;
        }

        _paused = paused;
        foreach (var voice in _voices.Values)
        {
            switch ((voice.IsStream, paused))
            {
                case (true, true):
                    Raylib.PauseMusicStream(voice.Music);
                    break;
                case (true, false):
                    Raylib.ResumeMusicStream(voice.Music);
                    break;
                case (false, true):
                    Raylib.PauseSound(voice.Sound);
                    break;
                default:
                    Raylib.ResumeSound(voice.Sound);
                    break;
            }
        }
    }

    /// <summary>Feeds the streams and forgets voices that played to their end; once per frame.</summary>
    public void Update()
    {
        if (_paused)
        {
            return;
        }

        _finished.Clear();
        foreach (var (id, voice) in _voices)
        {
            if (voice.IsStream)
            {
                Raylib.UpdateMusicStream(voice.Music);
            }
            else if (!Raylib.IsSoundPlaying(voice.Sound))
            {
                _finished.Add(id);
            }
        }

        for (var i = 0; i < _finished.Count; i++)
        {
            _voices.Remove(_finished[i]);
        }
    }

    public void Dispose()
    {
        foreach (var voice in _voices.Values)
        {
            Release(voice);
        }

        _voices.Clear();
        foreach (var clip in _clips.Values)
        {
            clip?.Dispose();
        }

        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private static void Release(in Voice voice)
    {
        if (voice.IsStream)
        {
            Raylib.StopMusicStream(voice.Music);
            voice.Clip.ReturnStream(voice.Music);
        }
        else
        {
            Raylib.StopSound(voice.Sound);
        }
    }

    private ClipVoices? VoicesFor(AudioClip clip)
    {
        if (_clips.TryGetValue(clip.FilePath, out var voices))
        {
            return voices;
        }

        var sound = Raylib.LoadSound(clip.FilePath);
        voices = Raylib.IsSoundValid(sound) ? new ClipVoices(sound) : null;
        if (voices is null)
        {
            _log.Warning($"sound '{clip.Name}' ({clip.FilePath}) could not be loaded; it stays silent");
        }

        _clips[clip.FilePath] = voices;
        return voices;
    }

    private readonly record struct Voice(ClipVoices Clip, Sound Sound, Music Music, bool IsStream);

    /// <summary>One clip's sound, its aliases for overlapping play, and idle streams for loops.</summary>
    private sealed class ClipVoices(Sound source) : IDisposable
    {
        private readonly List<Sound> _aliases = [];
        private readonly Stack<Music> _idleStreams = new();
        private readonly List<Music> _allStreams = [];
        private int _next;

        /// <summary>An alias that is not playing, else the next in turn, cut short.</summary>
        public Sound NextAlias()
        {
            for (var i = 0; i < _aliases.Count; i++)
            {
                if (!Raylib.IsSoundPlaying(_aliases[i]))
                {
                    return _aliases[i];
                }
            }

            if (_aliases.Count < AliasesPerClip)
            {
                var alias = Raylib.LoadSoundAlias(source);
                _aliases.Add(alias);
                return alias;
            }

            _next = (_next + 1) % _aliases.Count;
            var oldest = _aliases[_next];
            Raylib.StopSound(oldest);
            return oldest;
        }

        public Music TakeStream(string path)
        {
            if (_idleStreams.TryPop(out var music))
            {
                Raylib.SeekMusicStream(music, 0f);
                return music;
            }

            music = Raylib.LoadMusicStream(path);
            if (Raylib.IsMusicValid(music))
            {
                _allStreams.Add(music);
            }

            return music;
        }

        public void ReturnStream(Music music) => _idleStreams.Push(music);

        public void Dispose()
        {
            foreach (var alias in _aliases)
            {
                Raylib.UnloadSoundAlias(alias);
            }

            foreach (var music in _allStreams)
            {
                Raylib.UnloadMusicStream(music);
            }

            Raylib.UnloadSound(source);
        }
    }
}
