using Zorpa.Engine.Loop;

namespace Zorpa.Game.Services.Speech;

/// <summary>The machine's voice for the loop: found once, at the first use, from the program search path.</summary>
public sealed class Voice : LoopSystem, IDisposable
{
    public Voice(ISpeech speech) => Speech = speech ?? throw new ArgumentNullException(nameof(speech));

    public ISpeech Speech { get; }

    /// <summary>The loop's voice, spd-say on PATH or none, unless one was given before.</summary>
    public static Voice For(GameLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        return loop.GetSystem<Voice>() ?? loop.AddSystem(new Voice(SpdSay.Find(Environment.GetEnvironmentVariable("PATH"))));
    }

    public void Dispose() => (Speech as IDisposable)?.Dispose();
}
