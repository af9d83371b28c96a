using System.Numerics;
using static Game.Input.InputController;
using static Game.PoolController;
using static Game.Services.AudioController;
using static Game.SpawnController;

namespace Game.Tests.Creatures;

public sealed class CoinAndCursorTests : IDisposable
{
    private static readonly Color Green = new(0.22f, 1f, 0.22f, 0.49f);
    private static readonly Color Neutral = new(1f, 1f, 1f, 0.49f);

    private readonly CreatureScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Tapping_a_coin_pays_one_coin_saves_sounds_sparkles_and_makes_room_for_the_next()
    {
        _scene.Play();
        var coin = _scene.WorldCoin(new Vector3(1f, -2f, 0f));
        _scene.Step();
        var before = _scene.Coins;
        var counted = _scene.WorldLoop.CoinCount;
        Assert.Equal(1, counted);

        _scene.Press(new Vector3(1f, -2f, 0f));

        Assert.Equal(before + 1, _scene.Coins);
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
        var coin = _scene.WorldCoin(new Vector3(0f, -2f, 0f)).GetComponent<Coin>()!;
        // Past the scene's first frame, whose set-up sounds are not played.
        _scene.Step(2);
        var before = _scene.Coins;
        var counted = _scene.WorldLoop.CoinCount;
        Assert.Equal(1, counted);

        coin.AddCoin();
        coin.AddCoin();

        Assert.Equal(before + 1, _scene.Coins);
        Assert.Equal(counted - 1, _scene.WorldLoop.CoinCount);
        Assert.Equal(1, _scene.SoundCount(SoundEffectType.Coin));
    }

    [Fact]
    public void A_coin_swept_off_with_the_beach_is_counted_off_like_a_collected_one()
    {
        _scene.Play();
        _scene.WorldCoin(new Vector3(1f, -2f, 0f));
        _scene.WorldCoin(new Vector3(-1f, -2f, 0f));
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
        _scene.Play();
        var coin = _scene.Spawn(EntityType.Coin, new Vector3(0f, -2f, 0f));
        _scene.Run(30f);
        Assert.True(coin.ActiveInHierarchy);
    }

    [Fact]
    public void The_marker_hides_when_switched_on_and_turns_green_only_for_turtles_met_during_a_held_touch()
    {
        Assert.False(_scene.CursorRenderer.Enabled);
        _scene.Play();
        var baby = _scene.Baby(new Vector3(0f, -1f, 0f));
        var surplus = _scene.Surplus(new Vector3(-2f, -2.5f, 0f));
        _scene.CursorRenderer.Color = Neutral;

        // Contacts are found before the frame's touch record is rebuilt, so they see the previous frame's state.
        _scene.Touch(new Vector3(0f, -1f, 0f));
        _scene.Step(); // the record says TouchBegin
        _scene.Cursor.Transform.Position = baby.Transform.Position;
        _scene.Step();
        Assert.Equal(Neutral, _scene.CursorRenderer.Color);

        // Held, the marker slides onto a surplus turtle and lights up.
        _scene.Cursor.Transform.Position = surplus.Transform.Position;
        _scene.Step();
        Assert.Equal(Green, _scene.CursorRenderer.Color);
    }

    [Fact]
    public void The_marker_ignores_everything_that_is_not_a_turtle()
    {
        _scene.Play();
        var crab = _scene.Crab(new Vector3(1.5f, -2f, 0f));
        _scene.CursorRenderer.Color = Neutral;

        _scene.Touch(new Vector3(1.5f, -2f, 0f));
        _scene.Cursor.Transform.Position = crab.Transform.Position;
        _scene.Step();

        Assert.Equal(Neutral, _scene.CursorRenderer.Color);
    }
}
