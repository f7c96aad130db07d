using Vantaro.Engine.Device;
using Vantaro.Engine.Scenes;
using Vantaro.Platform.Runtime;
using Vantaro.Platform.Screens;

namespace Vantaro.Platform.Links;

/// <summary>
/// Opens the game's links on the desktop, whatever hands them to the system: a store link becomes
/// its web page (<see cref="StoreLinks"/>), a link that is then not http or https is refused, and
/// the rest goes to the system's opener as written. A link that is refused, or that no program
/// takes, gets a short notice in the window and a line in the log saying why. Main thread only.
/// </summary>
public sealed class LinkOpener
{
    public const string RefusedText = "This link cannot be opened";
    public const string NotOpenedText = "No program here could open the link";

    private readonly Scene _scene;
    private readonly MainThreadQueue _mainThread;
    private readonly LinkNotice _notice;

    internal LinkOpener(Scene scene, MainThreadQueue mainThread, SystemScreens screens, string storeWebPage)
    {
        _scene = scene;
        _mainThread = mainThread;
        _notice = new LinkNotice(screens);
        StoreWebPage = storeWebPage;
    }

    /// <summary>Where store links open: the beginning of their web pages' addresses.</summary>
    public string StoreWebPage { get; }

    /// <summary>The notice on screen, if any; for tests and the showcase.</summary>
    public string? NoticeText => _notice.Text;

    /// <summary>Hands the link (or its web page) to the system; a failure shows later, in the frame its answer comes.</summary>
    public void Open(string link)
    {
        ArgumentNullException.ThrowIfNull(link);
        var target = StoreLinks.ToWebPage(link, StoreWebPage);
        if (!UrlPolicy.IsAllowed(target))
        {
            _scene.Services.Log.Warning($"Links: '{Printable(link)}' was refused: only http and https links are opened, and store links as their web pages");
            _notice.Show(RefusedText);
            return;
        }

        var opening = _scene.Services.Urls.Open(target);
        if (opening.IsCompleted)
        {
            Finish(target, opening);
            return;
        }

        opening.ContinueWith(
            done => _mainThread.Post(() => Finish(target, done)),
            CancellationToken.None,
            TaskContinuationOptions.None,
            TaskScheduler.Default);
    }

    private void Finish(string target, Task<UrlOpenResult> opening)
    {
        var result = opening.IsCompletedSuccessfully
            ? opening.Result
            : UrlOpenResult.Failed(opening.Exception?.GetBaseException().Message ?? "the opener gave up");
        if (result.Opened)
        {
            return;
        }

        _scene.Services.Log.Warning($"Links: {target} was not opened: {result.Failure}");
        _notice.Show(NotOpenedText);
    }

    /// <summary>A link as the log may show it: control characters as '?', at most 200 characters.</summary>
    private static string Printable(string text)
    {
        var shown = text.Length > 200 ? text[..200] + "..." : text;
        return string.Create(shown.Length, shown, static (span, source) =>
        {
            for (var i = 0; i < span.Length; i++)
            {
                span[i] = char.IsControl(source[i]) ? '?' : source[i];
            }
        });
    }
}
