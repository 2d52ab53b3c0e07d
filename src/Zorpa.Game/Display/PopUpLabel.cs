using Zorpa.Engine.Animation;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;

namespace Zorpa.Game.Display;

/// <summary>The animated announcement of a throw's result: a text drawn twice (back and front) and a picture.</summary>
public sealed class PopUpLabel : Component
{
    public const string ShowState = "Show";

    public TextLabel? BackLabel;
    public TextLabel? FrontLabel;
    public Image? feedBackImage;

    Animator? _animator;
    string _text = string.Empty;
    Picture? _image;

    public string Text
    {
        get => _text;
        set
        {
            _text = value ?? string.Empty;
            if (BackLabel is not null)
                BackLabel.Text = _text;
            if (FrontLabel is not null)
                FrontLabel.Text = _text;
        }
    }

    public Picture? sprite
    {
        get => _image;
        set
        {
            _image = value;
            if (feedBackImage is not null)
                feedBackImage.Picture = value;
        }
    }

    /// <summary>Raised each time the pop-up plays, with its text.</summary>
    public event Action<string>? Shown;

    protected override void Created() => _animator = GetComponent<Animator>();

    public void Show()
    {
        _animator?.Play(ShowState);
        Shown?.Invoke(_text);
    }
}
