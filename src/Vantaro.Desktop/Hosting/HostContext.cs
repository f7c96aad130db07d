using Vantaro.Desktop.Options;
using Vantaro.Engine;
using Vantaro.Engine.Logging;
using Vantaro.Scenes;

namespace Vantaro.Desktop.Hosting;

/// <summary>
/// What a scene builder may need from the host, and where it hooks into closing: <see cref="Closing"/>
/// runs once before the program ends (the place to save), then the registered disposables go, last first.
/// </summary>
public sealed class HostContext : ISceneHost
{
    private readonly List<IDisposable> _disposables = [];
    private bool _closed;

    public HostContext(string dataDirectory, EngineServices services, HostOptions options)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        ArgumentNullException.ThrowIfNull(services);
        ArgumentNullException.ThrowIfNull(options);
        DataDirectory = dataDirectory;
        Services = services;
        Options = options;
    }

    /// <summary>Where preferences and other state live; the host has created it.</summary>
    public string DataDirectory { get; }

    public EngineServices Services { get; }

    public ILog Log => Services.Log;

    public HostOptions Options { get; }

    /// <summary>The command line's choices as the test scenes take them.</summary>
    SceneOptions ISceneHost.Options => new(Options.Ads, Options.PromoEndpoint, Options.StorePage, Options.PlayerName, Options.ServicesEndpoint);

    /// <summary>Set by the scene to end the program as closing the window does; the loop ends after this frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Called on every turn of the loop while the game is paused and no frame runs.</summary>
    public Action? WhilePaused { get; set; }

    /// <summary>Called once when the program closes, before the disposables.</summary>
    public Action? Closing { get; set; }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Disposed when the program closes, in reverse order of registration.</summary>
    public T Register<T>(T disposable)
        where T : IDisposable
    {
        ArgumentNullException.ThrowIfNull(disposable);
        _disposables.Add(disposable);
        return disposable;
    }

    internal void Close()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        try
        {
            Closing?.Invoke();
        }
        finally
        {
            for (var i = _disposables.Count - 1; i >= 0; i--)
            {
                _disposables[i].Dispose();
            }

            _disposables.Clear();
        }
    }
}
