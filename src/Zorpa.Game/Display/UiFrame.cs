using Zorpa.Engine.Widgets;

namespace Zorpa.Game.Display;

/// <summary>The labels of one frame box of the score sheet; only the tenth box has a third throw.</summary>
public sealed class UiFrame
{
    public TextLabel FirstThrowLabel;
    public TextLabel SecondThrowLabel;
    public TextLabel? ThirdThrowLabel;
    public TextLabel TotalThrowLabel;

    public UiFrame(TextLabel firstThrow, TextLabel secondThrow, TextLabel total, TextLabel? thirdThrow = null)
    {
        FirstThrowLabel = firstThrow;
        SecondThrowLabel = secondThrow;
        TotalThrowLabel = total;
        if (thirdThrow is not null)
            ThirdThrowLabel = thirdThrow;
    }

    /// <summary>0 first throw, 1 second, 2 third, 3 total; none for any other key.</summary>
    public TextLabel? this[int key] => key switch
    {
        0 => FirstThrowLabel,
        1 => SecondThrowLabel,
        2 => ThirdThrowLabel,
        3 => TotalThrowLabel,
        _ => null,
    };
}
