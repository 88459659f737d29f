using System.Collections.Concurrent;

namespace Jostle.Engine.Core;

/// <summary>
/// The synchronisation context of the game's main thread: continuations of awaited tasks are queued here
/// from any thread and run during the frame, after routines, so game code never runs on a worker.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    /// <summary>A runaway chain of continuations is cut here and goes on next frame.</summary>
    private const int MaxPerDrain = 10_000;

    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private readonly Action<Exception> _onError;
    private int _ownerThread;

    public MainThreadContext(Action<Exception> onError)
    {
        _onError = onError;
        _ownerThread = Environment.CurrentManagedThreadId;
    }

    public int Pending => _queue.Count;

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (Environment.CurrentManagedThreadId == _ownerThread)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        Exception? failure = null;
        Post(_ =>
        {
            try
            {
                d(state);
            }
            catch (Exception error)
            {
                failure = error;
            }
            finally
            {
                done.Set();
            }
        }, null);
        done.Wait();
        if (failure != null)
            throw new InvalidOperationException("A callback sent to the main thread failed.", failure);
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Makes this the current thread's context; the runtime calls it at the start of each frame.</summary>
    internal void Install()
    {
        _ownerThread = Environment.CurrentManagedThreadId;
        if (Current != this)
            SetSynchronizationContext(this);
    }

    /// <summary>Runs queued continuations, including those they queue, up to a limit.</summary>
    internal void Drain()
    {
        for (var i = 0; i < MaxPerDrain && _queue.TryDequeue(out var item); i++)
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception error)
            {
                _onError(error);
            }
        }
    }
}
