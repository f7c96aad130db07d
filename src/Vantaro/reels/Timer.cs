using System.Globalization;
using Vantaro.Engine.Scenes;
using Vantaro.Engine.UI;

namespace Vantaro;

/// <summary>
/// Counts down to a UTC instant on a label as prefix + time left, refreshed once per whole second
/// of the clock, and calls back once when the instant is reached.
/// </summary>
public sealed class Timer : Behaviour
{
    public const string DEFAULT_FORMAT = @"hh\:mm\:ss";

    private const int NEVER_SET = 0;
    private const int COUNTING = 1;
    private const int EXPIRED = -1;

    public DateTime _target;
    public Label? _text;
    public int _status;
    public long _ticks;
    public string _prefix = "";
    public string _format = DEFAULT_FORMAT;
    public Action? _callback;

    public void SetTimer(DateTime target, Label? text = null, Action? callback = null, string prefix = "", string format = DEFAULT_FORMAT)
    {
        _target = AsUtc(target);
        _text = text;
        _callback = callback;
        _prefix = prefix ?? "";
        _format = CheckedFormat(format);

        var now = Time.UtcNow.Ticks;
        if (_target.Ticks - now <= 0)
        {
            // Already due: the label keeps what it showed.
            _status = EXPIRED;
            callback?.Invoke();
            return;
        }

        _ticks = now;
        _status = COUNTING;
        Show(_target.Ticks - now);
        AskForNextSecond();
    }

    /// <summary>Starts again toward a new instant with the same label, callback, prefix and format; ignored before the first SetTimer.</summary>
    public void Reset(DateTime target)
    {
        if (_status != NEVER_SET)
        {
            SetTimer(target, _text, _callback, _prefix, _format);
        }
    }

    protected override void OnUpdate()
    {
        if (_status <= 0)
        {
            return;
        }

        // Only when the clock's whole second has moved on, so the label is formatted once a second.
        var now = Time.UtcNow.Ticks;
        if (_ticks / TimeSpan.TicksPerSecond >= now / TimeSpan.TicksPerSecond)
        {
            AskForNextSecond();
            return;
        }

        _ticks = now;
        var remaining = _target.Ticks - _ticks;
        if (remaining <= 0)
        {
            if (_text is not null)
            {
                _text.Text = "";
            }

            _status = EXPIRED;
            _callback?.Invoke();
            return;
        }

        Show(remaining);
        AskForNextSecond();
    }

    /// <summary>The label next changes when the clock's whole second moves on; nothing is due before.</summary>
    private void AskForNextSecond() =>
        Time.Schedule.AtUtc(new DateTime(((_ticks / TimeSpan.TicksPerSecond) + 1) * TimeSpan.TicksPerSecond, DateTimeKind.Utc));

    private void Show(long remainingTicks)
    {
        if (_text is not null)
        {
            _text.Text = _prefix + new TimeSpan(remainingTicks).ToString(_format, CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Counting is in UTC ticks, so a time zone change cannot move a countdown; a local time is moved to UTC first.</summary>
    private static DateTime AsUtc(DateTime target) =>
        target.Kind == DateTimeKind.Local ? target.ToUniversalTime() : target;

    private string CheckedFormat(string format)
    {
        try
        {
            _ = TimeSpan.Zero.ToString(format, CultureInfo.InvariantCulture);
            return format;
        }
        catch (FormatException)
        {
            Scene.Services.Log.Error($"{Owner.Name}: '{format}' is not a time-span format; the countdown shows {DEFAULT_FORMAT} instead.");
            return DEFAULT_FORMAT;
        }
    }
}
