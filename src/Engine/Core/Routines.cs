using System.Collections;

namespace Engine.Core;

/// <summary>Identifies a running routine. Versioned: a handle to a finished routine whose slot was reused does nothing.</summary>
public readonly record struct RoutineHandle(int Slot, int Version)
{
    public static readonly RoutineHandle None = default;
    public bool IsValid => Version != 0;
}

/// <summary>Wait this many seconds of scaled game time. Reusable: keep one instance and yield it again.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds = seconds;
}

/// <summary>Wait this many seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds = seconds;
}

/// <summary>
/// One reusable wait of either clock, for routines that follow a "on pause too" setting: <see cref="For"/>
/// sets the length and hands back the wait to yield, allocating nothing.
/// </summary>
public sealed class ReusableWait
{
    private readonly WaitForSeconds _game = new(0f);
    private readonly WaitForSecondsRealtime _real = new(0f);

    public object For(float seconds, bool realTime)
    {
        if (realTime)
        {
            _real.Seconds = seconds;
            return _real;
        }
        _game.Seconds = seconds;
        return _game;
    }
}

/// <summary>Wait until the condition holds; it is checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public readonly Func<bool> Condition = condition;
}

/// <summary>Wait while the condition holds; it is checked once per frame.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public readonly Func<bool> Condition = condition;
}

/// <summary>Something a routine can yield to wait on, checked once per frame (web requests use it).</summary>
public interface IRoutineWait
{
    bool KeepWaiting { get; }
}

/// <summary>Runs the timed routines (coroutines) of a world. Each routine belongs to a component.</summary>
public sealed class RoutineScheduler
{
    private enum WaitKind : byte { Frame, ScaledTime, RealTime, Until, While, Custom, Child }

    private struct Slot
    {
        public int Version;
        public bool Alive;
        public Component Owner;
        public IEnumerator Enumerator;
        public WaitKind Wait;
        public double Deadline;
        public int ResumeAfterFrame;
        public Func<bool>? Condition;
        public IRoutineWait? Custom;
        public int ChildSlot;
        public int ChildVersion;
        public int ParentSlot;

        // The owner's routines form a list through their slots, so stopping a component's routines visits
        // only those instead of every routine of the world.
        public int PrevOfOwner;
        public int NextOfOwner;
    }

    private readonly World _world;
    private Slot[] _slots = new Slot[64];
    private readonly Stack<int> _free = new(64);
    private readonly List<int> _active = new(64);
    private int _highWater;

    // Whether a routine ended since the last sweep of the running list; most frames none does.
    private bool _sweepDue;

    private const int PrefetchStride = 8;

    internal RoutineScheduler(World world) => _world = world;

    public int RunningCount => _active.Count;

    public RoutineHandle Start(Component owner, IEnumerator<object?> routine) => Start(owner, (IEnumerator)routine);

    public RoutineHandle Start(Component owner, IEnumerator routine) => StartInternal(owner, routine, -1);

    private RoutineHandle StartInternal(Component owner, IEnumerator routine, int parent)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning("Routine not started: its owner " + owner.Name + " is inactive.");
            return RoutineHandle.None;
        }
        var index = Allocate();
        ref var s = ref _slots[index];
        s.Version++;
        if (s.Version == 0) s.Version = 1;
        s.Alive = true;
        s.Owner = owner;
        s.Enumerator = routine;
        s.ParentSlot = parent;
        s.Condition = null;
        s.Custom = null;
        s.PrevOfOwner = -1;
        s.NextOfOwner = owner.FirstRoutine;
        if (owner.FirstRoutine >= 0) _slots[owner.FirstRoutine].PrevOfOwner = index;
        owner.FirstRoutine = index;
        var handle = new RoutineHandle(index, s.Version);
        _active.Add(index);
        Step(index);
        return handle;
    }

    private int Allocate()
    {
        if (_free.Count > 0) return _free.Pop();
        if (_highWater == _slots.Length) Array.Resize(ref _slots, _slots.Length * 2);
        return _highWater++;
    }

    public bool IsRunning(RoutineHandle h) =>
        h.IsValid && h.Slot < _highWater && _slots[h.Slot].Alive && _slots[h.Slot].Version == h.Version;

    public void Stop(RoutineHandle h)
    {
        if (IsRunning(h)) Kill(h.Slot);
    }

    public void StopAll(Component owner)
    {
        // Kill unlinks the head (and any child routine it waits on), so this ends once the list is empty.
        while (owner.FirstRoutine >= 0) Kill(owner.FirstRoutine);
    }

    internal void StopAllOf(GameObject obj)
    {
        var list = obj.ComponentList;
        for (var i = 0; i < list.Count; i++) StopAll(list[i]);
    }

    private void Kill(int index)
    {
        ref var s = ref _slots[index];
        if (!s.Alive) return;
        s.Alive = false;
        _sweepDue = true;
        var child = s.Wait == WaitKind.Child ? s.ChildSlot : -1;
        var childVersion = s.ChildVersion;
        if (s.PrevOfOwner >= 0) _slots[s.PrevOfOwner].NextOfOwner = s.NextOfOwner;
        else s.Owner.FirstRoutine = s.NextOfOwner;
        if (s.NextOfOwner >= 0) _slots[s.NextOfOwner].PrevOfOwner = s.PrevOfOwner;
        s.PrevOfOwner = s.NextOfOwner = -1;
        s.Owner = null!;
        s.Enumerator = null!;
        s.Condition = null;
        s.Custom = null;
        if (child >= 0 && _slots[child].Alive && _slots[child].Version == childVersion) Kill(child);
    }

    /// <summary>Advances every routine whose wait is over. Called once per frame after the updates.</summary>
    internal void Tick()
    {
        var frame = _world.Time.FrameCount;
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            // The slot two strides ahead, the routine and owner of the one a stride ahead (its slot is in by
            // then) and the owner's transform half a stride ahead (the owner is in by then; routines mostly move
            // or turn their own object) are asked for now: their cache misses land while this routine runs.
            if (i + 2 * PrefetchStride < count) Prefetch.Element(ref _slots[_active[i + 2 * PrefetchStride]]);
            if (i + PrefetchStride < count)
            {
                ref readonly var next = ref _slots[_active[i + PrefetchStride]];
                Prefetch.Object(next.Enumerator);
                Prefetch.Object(next.Owner);
            }
            if (i + PrefetchStride / 2 < count && _slots[_active[i + PrefetchStride / 2]].Owner is { } soon) Prefetch.Object(soon.Transform);
            var idx = _active[i];
            ref var s = ref _slots[idx];
            // No look at the owner here: deactivating or destroying it stops its routines at once, so a waiting
            // routine costs this slot alone and not a visit to its owner's objects.
            if (!s.Alive) continue;
            if (ReadyToResume(ref s, frame)) Step(idx);
        }
        if (!_sweepDue) return;
        _sweepDue = false;
        // Compact: drop finished routines and recycle their slots. No allocation.
        var w = 0;
        for (var r = 0; r < _active.Count; r++)
        {
            var idx = _active[r];
            if (_slots[idx].Alive) _active[w++] = idx;
            else _free.Push(idx);
        }
        _active.RemoveRange(w, _active.Count - w);
    }

    private bool ReadyToResume(ref Slot s, int frame)
    {
        switch (s.Wait)
        {
            case WaitKind.Frame: return frame > s.ResumeAfterFrame;
            case WaitKind.ScaledTime: return _world.Time.Time >= s.Deadline && frame > s.ResumeAfterFrame;
            case WaitKind.RealTime: return _world.Time.RealtimeSinceStartup >= s.Deadline && frame > s.ResumeAfterFrame;
            case WaitKind.Until: return frame > s.ResumeAfterFrame && s.Condition!();
            case WaitKind.While: return frame > s.ResumeAfterFrame && !s.Condition!();
            case WaitKind.Custom: return frame > s.ResumeAfterFrame && !s.Custom!.KeepWaiting;
            case WaitKind.Child:
                var c = s.ChildSlot;
                return !(_slots[c].Alive && _slots[c].Version == s.ChildVersion);
            default: return true;
        }
    }

    private void Step(int index)
    {
        bool moved;
        object? current;
        try
        {
            moved = _slots[index].Enumerator.MoveNext();
            current = moved ? _slots[index].Enumerator.Current : null;
        }
        catch (Exception e)
        {
            Log.Exception(e);
            moved = false;
            current = null;
        }
        ref var s = ref _slots[index];
        if (!s.Alive) return; // stopped from inside itself
        if (!moved)
        {
            Kill(index);
            return;
        }
        var frame = _world.Time.FrameCount;
        s.ResumeAfterFrame = frame;
        switch (current)
        {
            case null:
                s.Wait = WaitKind.Frame;
                break;
            case WaitForSeconds w:
                s.Wait = WaitKind.ScaledTime;
                s.Deadline = _world.Time.Time + w.Seconds;
                break;
            case WaitForSecondsRealtime r:
                s.Wait = WaitKind.RealTime;
                s.Deadline = _world.Time.RealtimeSinceStartup + r.Seconds;
                break;
            case WaitUntil u:
                s.Wait = WaitKind.Until;
                s.Condition = u.Condition;
                break;
            case WaitWhile ww:
                s.Wait = WaitKind.While;
                s.Condition = ww.Condition;
                break;
            case IRoutineWait cw:
                s.Wait = WaitKind.Custom;
                s.Custom = cw;
                break;
            case IEnumerator nested:
                {
                    var owner = s.Owner;
                    var child = StartInternal(owner, nested, index);
                    ref var again = ref _slots[index];
                    if (child.IsValid && IsRunning(child))
                    {
                        again.Wait = WaitKind.Child;
                        again.ChildSlot = child.Slot;
                        again.ChildVersion = child.Version;
                    }
                    else
                    {
                        again.Wait = WaitKind.Frame;
                    }
                    break;
                }
            case RoutineHandle h:
                s.Wait = WaitKind.Child;
                s.ChildSlot = h.Slot;
                s.ChildVersion = h.Version;
                break;
            default:
                s.Wait = WaitKind.Frame;
                break;
        }
    }

    internal void Clear()
    {
        for (var i = 0; i < _highWater; i++)
        {
            if (_slots[i].Alive) _slots[i].Owner.FirstRoutine = -1;
            _slots[i] = default;
        }
        _active.Clear();
        _free.Clear();
        _highWater = 0;
        _sweepDue = false;
    }
}
