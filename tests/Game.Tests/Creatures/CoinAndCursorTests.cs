/*
 * Covers the coin and the marker that follows the finger, in the same simulated beach scene the
 * turtle tests use. Coins matter in two ways: a touch pays one and saves, and the world keeps a
 * count of the coins it placed itself, which must fall when they are collected or cleared away.
 * WorldCoin therefore goes through the world's spawn operation, while _scene.Spawn gives a coin
 * outside that count. The marker tests depend on frame order, since contacts see the touch state
 * of the frame before.
 */
using System.Numerics;
using Game.Tests.Scene;
using static Game.Input.InputController;
using static Game.PoolController;
using static Game.Services.AudioController;
using static Game.SpawnController;

namespace Game.Tests.Creatures;

public sealed class CoinAndCursorTests : IDisposable
{
    private static readonly Color Green = new(0.22f, 1f, 0.22f, 0.49f);
    private static readonly Color Neutral = new(1f, 1f, 1f, 0.49f);

    private readonly GameSceneFixture _scene = new(SceneSetup.Beach());

    public void Dispose() => _scene.Dispose();

    /// <summary>A coin placed by the world's own spawn operation, so the world counts it, at a point of the sand.</summary>
    private GameObject WorldCoin(Vector3 position)
    {
        var spawner = _scene.Spawner;
        // With every spawn size at zero, the only place left is the origin, so the spawner puts
        // the coin exactly at the requested position.
        spawner.SpawningBoundOrigin = new Vector2(position.X, position.Y);
        spawner.SpawningOuterBoundsWidth = spawner.SpawningOuterBoundsHeight = 0f;
        spawner.SpawningInnerBoundsWidth = spawner.SpawningInnerBoundsHeight = 0f;
        var counted = _scene.WorldLoop.CoinCount;
        _scene.WorldLoop.SpawnCoins();
        // A failed set-up throws here, so the test does not carry on with a coin that was never
        // placed or counted.
        if (_scene.WorldLoop.CoinCount != counted + 1) throw new InvalidOperationException("The world placed no coin.");
        foreach (var coin in _scene.Pools.PoolDictionary[PoolType.Coin].PooledObjectList)
            if (coin.ActiveInHierarchy && Vector3.Distance(coin.Transform.Position, position) < 1e-4f) return coin;
        throw new InvalidOperationException("The world's coin is not where it was asked for.");
    }

    [Fact]
    public void Tapping_a_coin_pays_one_coin_saves_sounds_sparkles_and_makes_room_for_the_next()
    {
        _scene.StartRun();
        var coin = WorldCoin(new Vector3(1f, -2f, 0f));
        _scene.Step();
        var before = _scene.Data.Coin;
        var counted = _scene.WorldLoop.CoinCount;
        Assert.Equal(1, counted);

        // Press is enough for the coin to be collected; no further step is needed before the
        // checks.
        _scene.Press(new Vector3(1f, -2f, 0f));

        Assert.Equal(before + 1, _scene.Data.Coin);
        Assert.False(coin.ActiveInHierarchy);
        Assert.Equal(counted - 1, _scene.WorldLoop.CoinCount);
        Assert.Equal(1, _scene.SoundCount(SoundEffectType.Coin));
        Assert.Equal(new Vector3(1f, -2f, 0f), Assert.Single(_scene.Playing(PoolParticleType.Coin)));
        Assert.Equal(0, _scene.Spawner.CurrentEntityCount[EntityType.Coin]);
        Assert.True(File.Exists(_scene.Save.SavePath));
    }

    [Fact]
    public void A_coin_reached_twice_by_one_touch_pays_once()
    {
        var coin = WorldCoin(new Vector3(0f, -2f, 0f)).GetComponent<Coin>()!;
        // Past the scene's first frame, whose set-up sounds are not played.
        _scene.Step(2);
        var before = _scene.Data.Coin;
        var counted = _scene.WorldLoop.CoinCount;
        Assert.Equal(1, counted);

        coin.AddCoin();
        // The second call comes before any frame has passed, so the coin itself must remember that
        // it was taken. Otherwise it would pay twice and push the world's count down to -1.
        coin.AddCoin();

        Assert.Equal(before + 1, _scene.Data.Coin);
        Assert.Equal(counted - 1, _scene.WorldLoop.CoinCount);
        Assert.Equal(1, _scene.SoundCount(SoundEffectType.Coin));
    }

    [Fact]
    public void A_coin_swept_off_with_the_beach_is_counted_off_like_a_collected_one()
    {
        _scene.StartRun();
        WorldCoin(new Vector3(1f, -2f, 0f));
        WorldCoin(new Vector3(-1f, -2f, 0f));
        Assert.Equal(2, _scene.WorldLoop.CoinCount);

        _scene.WorldLoop.ClearGame();
        Assert.Equal(0, _scene.WorldLoop.CoinCount);
        // A coin that the world did not place is not the world's to count.
        _scene.Spawn(EntityType.Coin, new Vector3(0f, -2f, 0f));
        _scene.Pools.ReturnAllPooledObjects();
        Assert.Equal(0, _scene.WorldLoop.CoinCount);
    }

    [Fact]
    public void Coins_stay_on_the_beach_until_collected()
    {
        _scene.StartRun();
        var coin = _scene.Spawn(EntityType.Coin, new Vector3(0f, -2f, 0f));
        _scene.Run(30f);
        Assert.True(coin.ActiveInHierarchy);
    }

    [Fact]
    public void The_marker_hides_when_switched_on_and_turns_green_only_for_turtles_met_during_a_held_touch()
    {
        Assert.False(_scene.CursorRenderer.Enabled);
        _scene.StartRun();
        Assert.False(_scene.CursorRenderer.Enabled);
        var baby = _scene.Baby(new Vector3(0f, -1f, 0f));
        var surplus = _scene.Surplus(new Vector3(-2f, -2.5f, 0f));
        // Set by hand so the checks start from a known colour, whatever earlier frames did to the
        // marker.
        _scene.CursorRenderer.Color = Neutral;

        // Contacts are found before the frame's touch record is rebuilt, so they see the previous frame's state: the
        // marker, moved under the finger on the frame that records TouchBegin, meets the baby under it on the next.
        _scene.Touch(new Vector3(0f, -1f, 0f));
        _scene.Step();
        Assert.True(_scene.CursorRenderer.Enabled);
        Assert.True(Vector3.Distance(new Vector3(0f, -1f, 0f), _scene.Field.Cursor.Transform.Position) < 1e-3f);
        _scene.Step();
        Assert.Equal(Neutral, _scene.CursorRenderer.Color);

        // Held, the marker slides with the finger onto a surplus turtle and lights up.
        _scene.Touch(surplus.Transform.Position);
        // The first frame moves the marker onto the turtle, and the second finds the contact, now
        // with the touch recorded as held.
        _scene.Step(2);
        Assert.Equal(Green, _scene.CursorRenderer.Color);
    }

    [Fact]
    public void The_marker_ignores_everything_that_is_not_a_turtle()
    {
        _scene.StartRun();
        var crab = _scene.Crab(new Vector3(1.5f, -2f, 0f));
        _scene.CursorRenderer.Color = Neutral;

        _scene.Touch(new Vector3(1.5f, -2f, 0f));
        _scene.Step(3);
        // Shows that the marker really reached the crab, so the unchanged colour does not come
        // from missing it.
        Assert.True(Vector3.Distance(new Vector3(1.5f, -2f, 0f), _scene.Field.Cursor.Transform.Position) < 1e-3f);

        Assert.Equal(Neutral, _scene.CursorRenderer.Color);
    }
}
