namespace Zorpa.Engine.Net;

/// <summary>
/// One form post in flight. A timed sequence waits on <see cref="IsDone"/> and then reads <see cref="Reply"/> on the main
/// loop; the deadline counts the loop's unscaled time, so a paused game does not stop a request from timing out.
/// </summary>
public sealed class FormRequest
{
    readonly Task<FormReply> _task;
    readonly CancellationTokenSource _cancellation;
    readonly Func<float> _now;
    readonly float _deadline;
    readonly TimeSpan _timeout;
    FormReply? _reply;

    internal FormRequest(Func<CancellationToken, Task<FormReply>> send, Func<float> now, TimeSpan timeout)
    {
        _cancellation = new CancellationTokenSource();
        _now = now;
        _timeout = timeout;
        _deadline = now() + (float)timeout.TotalSeconds;
        var token = _cancellation.Token;
        // Off the main loop from the first line, even when the transport answers in process.
        _task = Task.Run(() => Run(send, token), CancellationToken.None);
    }

    /// <summary>True once the reply arrived, the deadline passed, or the request was cancelled.</summary>
    public bool IsDone
    {
        get
        {
            if (_reply is not null)
                return true;
            if (_task.IsCompleted)
            {
                _reply = _task.Result;
                return true;
            }
            if (_now() < _deadline)
                return false;
            _reply = FormReply.TimeOut(_timeout);
            _cancellation.Cancel();
            return true;
        }
    }

    /// <summary>The transport's own end of the request; it never faults.</summary>
    public Task<FormReply> Completion => _task;

    public FormReply Reply => IsDone ? _reply! : throw new InvalidOperationException("The request has not finished.");

    /// <summary>Abandons the request: its socket is released and no reply will be read.</summary>
    public void Cancel()
    {
        _reply ??= FormReply.TransportFailure("the request was cancelled");
        _cancellation.Cancel();
    }

    static async Task<FormReply> Run(Func<CancellationToken, Task<FormReply>> send, CancellationToken cancellation)
    {
        try
        {
            return await send(cancellation).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            return FormReply.TransportFailure("the request was cancelled");
        }
        catch (Exception ex)
        {
            // A transport that breaks its promise not to throw still ends the request as a failure, never as a hang.
            return FormReply.TransportFailure(ex.Message);
        }
    }
}
