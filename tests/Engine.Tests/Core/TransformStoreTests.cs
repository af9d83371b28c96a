using System.Numerics;

namespace Engine.Tests.Core;

public sealed class TransformStoreTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void World_matrices_settled_before_the_store_grows_stay_right_after_it_and_every_slot_keeps_its_own()
    {
        // The first block holds 1,024 slots: the objects made after it move every array of the store.
        var objects = new List<GameObject>();
        for (var i = 0; i < 3000; i++)
        {
            var go = new GameObject("o" + i);
            go.Transform.Position = new Vector3(i, -i, 0f);
            go.Transform.LocalScale = new Vector3(1f + i % 7, 1f, 1f);
            _ = go.Transform.LocalToWorldMatrix; // settled now, read again after the growth
            objects.Add(go);
        }
        for (var i = 0; i < objects.Count; i += 37)
        {
            var m = objects[i].Transform.LocalToWorldMatrix;
            Assert.Equal(new Vector3(i, -i, 0f), m.Translation);
            Assert.Equal(1f + i % 7, m.M11);
            Assert.Equal(new Vector2(i, -i), TransformStore.ToPlane(m).Translation);
        }
    }
}
