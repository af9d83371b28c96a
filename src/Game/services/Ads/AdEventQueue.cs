using System.Collections.Concurrent;

namespace Game.Services.Ads;

/// <summary>
/// Hands ad events to the main thread: any thread posts, the main thread drains once per frame. An event posted
/// while draining waits for the next frame, so a handler that triggers another event cannot loop within a frame.
/// </summary>
public sealed class AdEventQueue
{
    private readonly ConcurrentQueue<Action> _pending = new();

    public int Count => _pending.Count;

    public void Post(Action action) => _pending.Enqueue(action);

    /// <summary>Runs what was queued before this call; a handler that throws is logged and the rest still run.</summary>
    public void Drain()
    {
        var n = _pending.Count;
        for (var i = 0; i < n && _pending.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Engine.Core.Log.Exception(e);
            }
        }
    }
}
