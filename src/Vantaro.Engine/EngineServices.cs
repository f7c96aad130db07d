using Vantaro.Engine.Audio;
using Vantaro.Engine.Device;
using Vantaro.Engine.Logging;
using Vantaro.Engine.Random;
using Vantaro.Engine.Resources;
using Vantaro.Engine.Web;

namespace Vantaro.Engine;

/// <summary>Everything the scene reaches outside itself; the host fills it, tests fill it with fakes.</summary>
public sealed class EngineServices
{
    /// <summary>The one clock: frame times and UTC now.</summary>
    public required TimeProvider Clock { get; init; }

    /// <summary>The one source of random draws.</summary>
    public required IRandomSource Random { get; init; }

    public required ResourceLibrary Resources { get; init; }

    public DeviceInfo Device { get; init; } = new();

    public IAudioDevice Audio { get; init; } = new SilentAudioDevice();

    public IWebClient Web { get; init; } = new OfflineWebClient();

    public IUrlOpener Urls { get; init; } = new RecordingUrlOpener();

    public ILog Log { get; init; } = new ConsoleLog();
}
