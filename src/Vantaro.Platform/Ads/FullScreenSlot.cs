using Vantaro.Engine.Audio;

namespace Vantaro.Platform.Ads;

/// <summary>
/// The one place on screen for a full-screen ad, shared by both ad networks: a second ad cannot
/// open over the first, and the game is silent while one is up.
/// </summary>
internal sealed class FullScreenSlot(IAudioDevice audio)
{
    private object? _holder;

    public bool IsTaken => _holder is not null;

    public bool TryTake(object holder)
    {
        if (_holder is not null)
        {
            return false;
        }

        _holder = holder;
        audio.SetMuted(true);
        return true;
    }

    public void Release(object holder)
    {
        if (ReferenceEquals(_holder, holder))
        {
            _holder = null;
            audio.SetMuted(false);
        }
    }
}
