using System.Collections.Concurrent;

namespace Engine.Core;

/// <summary>
/// Marks a component as one of its world's services: the one live instance of its class in that world, found
/// through <see cref="World.Services"/>. The world registers it just before its Awake; a second copy in the same
/// world is not registered, gets no Awake and destroys its own object. Destroying the service unregisters it.
/// </summary>
public interface IWorldService;

/// <summary>
/// The services of one world, by their concrete class. Lookups are an array index (no hashing, no allocation), so
/// a class-wide <c>Instance</c> property can read them every frame.
/// </summary>
public sealed class WorldServices
{
    private Component?[] _slots = new Component?[32];

    /// <summary>The live service of class <typeparamref name="T"/> in this world, or null.</summary>
    public T? Get<T>() where T : Component
    {
        var index = ServiceSlot<T>.Index;
        var slots = _slots;
        return index < slots.Length ? (T?)slots[index] : null;
    }

    /// <summary>Registers <paramref name="service"/> unless another live one of its class is there.</summary>
    internal bool TryAdd(Component service)
    {
        var index = ServiceSlots.IndexOf(service.GetType());
        if (index >= _slots.Length) Array.Resize(ref _slots, Math.Max(index + 1, _slots.Length * 2));
        var present = _slots[index];
        if (present is not null && present != service && !present.IsDestroyed) return false;
        _slots[index] = service;
        return true;
    }

    internal void Remove(Component service)
    {
        var index = ServiceSlots.IndexOf(service.GetType());
        if (index < _slots.Length && _slots[index] == service) _slots[index] = null;
    }

    internal void Clear() => Array.Clear(_slots);
}

/// <summary>A small number per service class, the same in every world; only classes are numbered, never instances.</summary>
internal static class ServiceSlots
{
    private static readonly ConcurrentDictionary<Type, int> Indices = new();
    private static int _next = -1;

    public static int IndexOf(Type type) => Indices.GetOrAdd(type, static _ => Interlocked.Increment(ref _next));
}

internal static class ServiceSlot<T>
{
    public static readonly int Index = ServiceSlots.IndexOf(typeof(T));
}
