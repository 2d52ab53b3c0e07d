/*
 * Checks sound output through the raylib backend, both with sound enabled and with it switched
 * off. The enabled test accepts either outcome, since a test machine may have no sound device:
 * PlayCount and the captured log must agree with IsReady. The log capture is opened before the
 * output so that lines written during Open are caught.
 */
using Zorpa.Engine.Audio;
using Zorpa.Engine.Desktop.Audio;
using Zorpa.Engine.Diagnostics;

namespace Zorpa.Engine.Desktop.Tests;

public sealed class AudioTests
{
    /// <summary>
    /// 4410 samples at 44100 a second make a tenth of a second of sine wave, peaking at 0.5.
    /// </summary>
    static AudioClip Tone(string name) =>
        new(name, [.. Enumerable.Range(0, 4410).Select(i => MathF.Sin(i * 0.1f) * 0.5f)], 44100);

    [Fact]
    public void Sounds_play_on_a_device_or_the_game_runs_silent_and_says_so_once()
    {
        using var log = Log.Capture();
        using var output = RaylibAudioOutput.Open(enabled: true);
        var clip = Tone("tone");

        for (var i = 0; i < 6; i++)
            output.Play(clip, 0.5f);
        output.Play(Tone("other"), 1f);

        if (output.IsReady)
        {
            // Six plays of one clip and one of another: repeats of the same clip count separately,
            // so 6 + 1 = 7.
            Assert.Equal(7, output.PlayCount);
            Assert.DoesNotContain(log.Lines, l => l.Contains("silent", StringComparison.Ordinal));
        }
        else
        {
            Assert.Equal(0, output.PlayCount);
            Assert.Equal(["no sound device: the game runs silent"], log.Lines.Where(l => l.Contains("silent", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void With_sound_turned_off_no_device_is_opened_and_nothing_plays()
    {
        using var log = Log.Capture();
        using var output = RaylibAudioOutput.Open(enabled: false);

        output.Play(Tone("tone"), 1f);

        Assert.False(output.IsReady);
        Assert.Equal(0, output.PlayCount);
        Assert.Equal(["sound is off (--no-audio): the game runs silent"], log.Lines);
    }
}
