using System.Globalization;
using Zorpa.Engine.Widgets;

namespace Zorpa.Game.Menus;

/// <summary>The player count panel: a slider and an OK button; the menu controller listens to the OK.</summary>
public sealed class SliderMenu : Menu
{
    public Button? OkButton;
    public Slider? slider;
    public TextLabel? sliderValueLabel;

    readonly WidgetEvent _noButton = new();

    /// <summary>The OK button's click.</summary>
    public WidgetEvent OnOkButtonClick => OkButton?.OnClick ?? _noButton;

    public float SliderValue => slider?.Value ?? 0f;

    /// <summary>Shows the slider's value; the number given is not used, so any binding can call it.</summary>
    public int PlayersCountLabel
    {
        set
        {
            if (sliderValueLabel is not null)
                sliderValueLabel.Text = SliderValue.ToString(CultureInfo.CurrentCulture);
        }
    }
}
