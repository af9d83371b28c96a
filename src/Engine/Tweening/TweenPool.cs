namespace Engine.Tweening;

/// <summary>Free lists of tween objects, one per concrete tween type, so a warm pool starts tweens without allocating.</summary>
internal sealed class TweenPool
{
    private static int _typeCount;

    private static class TypeId<T> where T : TweenNode
    {
        public static readonly int Value = Interlocked.Increment(ref _typeCount) - 1;
    }

    private readonly TweenEngine _engine;
    private TweenNode?[] _free = new TweenNode?[16];

    internal TweenPool(TweenEngine engine) => _engine = engine;

    public T Rent<T>() where T : TweenNode, new()
    {
        var id = TypeId<T>.Value;
        if (id >= _free.Length) Array.Resize(ref _free, Math.Max(id + 1, _free.Length * 2));
        var node = _free[id];
        if (node is null) return new T { PoolId = id, Engine = _engine };
        _free[id] = node.NextFree;
        node.NextFree = null;
        return (T)node;
    }

    /// <summary>Puts <paramref name="count"/> new idle nodes of one kind on its free list.</summary>
    public void Stock<T>(int count) where T : TweenNode, new()
    {
        var id = TypeId<T>.Value;
        if (id >= _free.Length) Array.Resize(ref _free, Math.Max(id + 1, _free.Length * 2));
        for (var i = 0; i < count; i++) _free[id] = new T { PoolId = id, Engine = _engine, NextFree = _free[id] };
    }

    /// <summary>Takes a dead node back. Its version moves on, so every handle to it goes stale.</summary>
    public void Return(TweenNode node)
    {
        if (node is SequenceNode s) s.RecycleChildren(this);
        node.Reset();
        node.Version = node.Version == int.MaxValue ? 1 : node.Version + 1;
        node.NextFree = _free[node.PoolId];
        _free[node.PoolId] = node;
    }

    public void Clear() => Array.Clear(_free);
}
