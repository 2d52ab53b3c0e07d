using System.Globalization;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;

namespace Zorpa.Game.Display;

/// <summary>
/// The frame-rate overlay: asks the engine for 60 frames per second at set-up, then measures the rate over each second
/// of real time and writes it as "FPS: {0}" into its label. A diagnostic: the label shows only while
/// <see cref="shown"/> says so, and never in a picture being taken for sharing.
/// </summary>
public sealed class FpsOverlay : Component
{
    public const int TargetFrameRate = 60;
    public const float MeasureSeconds = 1f;

    // Texts of the common rates are made once, so the overlay allocates nothing while it runs.
    static readonly string[] Texts = MakeTexts(480);

    public TextLabel? Label;

    /// <summary>Whether the readout is wanted now; without one it always shows.</summary>
    public Func<bool>? Shown;

    /// <summary>Whether a picture of the screen is being taken this frame.</summary>
    public Func<bool>? TakingPicture;

    float _elapsed;
    int _frames;

    /// <summary>The rate measured over the last whole second; -1 until the first second has passed.</summary>
    public int MeasuredRate { get; private set; } = -1;

    protected override void SetUp()
    {
        Clock.TargetFrameRate = TargetFrameRate;
        _elapsed = 0f;
        _frames = 0;
    }

    protected override void FrameUpdate()
    {
        if (Label is not null)
        {
            var visible = (Shown?.Invoke() ?? true) && TakingPicture?.Invoke() != true;
            if (Label.SceneObject.ActiveSelf != visible)
                Label.SceneObject.SetActive(visible);
        }
        _elapsed += Clock.UnscaledDeltaTime;
        _frames++;
        if (_elapsed < MeasureSeconds)
            return;
        MeasuredRate = (int)MathF.Round(_frames / _elapsed);
        _elapsed = 0f;
        _frames = 0;
        if (Label is not null)
            Label.Text = TextFor(MeasuredRate);
    }

    public static string TextFor(int rate) =>
        rate >= 0 && rate < Texts.Length ? Texts[rate] : string.Format(CultureInfo.InvariantCulture, "FPS: {0}", rate);

    static string[] MakeTexts(int count)
    {
        var texts = new string[count];
        for (var i = 0; i < count; i++)
            texts[i] = string.Format(CultureInfo.InvariantCulture, "FPS: {0}", i);
        return texts;
    }
}
