using Vantaro.Engine.Scenes;
using Vantaro.Engine.UI;

namespace Vantaro;

/// <summary>A small plate with one line of text: shown for a moment, or until it is hidden again.</summary>
public sealed class Notice : Behaviour
{
    private Label? _text;
    private Image? _icon;
    private float _secondsLeft = float.PositiveInfinity;

    public bool IsShown => Owner.ActiveSelf;

    public void SetNotice(Label text, Image? icon = null)
    {
        _text = text;
        _icon = icon;
        Owner.SetActive(false);
    }

    /// <summary>Shows the text (and icon), for <paramref name="seconds"/> or, without it, until <see cref="Hide"/>.</summary>
    public void Show(string text, Engine.Resources.Sprite? icon = null, float seconds = float.PositiveInfinity)
    {
        if (_text is not null)
        {
            _text.Text = text;
        }

        if (_icon is not null)
        {
            _icon.Sprite = icon;
        }

        _secondsLeft = seconds;
        Owner.SetActive(true);
        AskForHide();
    }

    public void Hide() => Owner.SetActive(false);

    protected override void OnUpdate()
    {
        if (float.IsPositiveInfinity(_secondsLeft))
        {
            return;
        }

        _secondsLeft -= Time.DeltaTime;
        if (_secondsLeft <= 0f)
        {
            Hide();
            return;
        }

        AskForHide();
    }

    private void AskForHide()
    {
        if (!float.IsPositiveInfinity(_secondsLeft))
        {
            Time.Schedule.At(Time.TimeSinceStart + _secondsLeft);
        }
    }
}
