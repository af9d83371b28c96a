using System.Numerics;
using Game;

namespace Desktop.Play;

/// <summary>
/// What a long run looked like game by game, for the state file: the coins placed on the beach in each game
/// that ended, and on how many distinct spots the six mamas were placed at each start. Watched after every frame; it
/// allocates only when a game ends or the mamas are placed, and then only past its reserve.
/// </summary>
internal sealed class PlayTally : Component
{
    private PlayField? _field;

    /// <summary>A tally that watches <paramref name="field"/> after every frame of the world it is made in.</summary>
    public static PlayTally Watch(PlayField field)
    {
        var go = new GameObject("Play Tally");
        go.World.DontDestroyOnLoad(go);
        var tally = go.AddComponent<PlayTally>();
        tally._field = field;
        return tally;
    }

    // After every component's update of the frame, as the host's own view of the game.
    protected override void LateUpdate() => AfterFrame(_field);

    // Mamas on spots closer than this stand on the same spot (the spawnpoints lie well over a unit apart).
    private const float SameSpot = 0.3f;

    private readonly List<int> _coinsPerGame = new(256);
    private readonly List<int> _mamaSpotsPerPlacement = new(256);
    private readonly Vector3[] _spots = new Vector3[16];
    private int _seenPlacements;
    private int _coinsAtGameStart;
    private bool _inGame;

    public IReadOnlyList<int> CoinsPerGame => _coinsPerGame;
    public IReadOnlyList<int> MamaSpotsPerPlacement => _mamaSpotsPerPlacement;

    public void AfterFrame(PlayField? field)
    {
        var loop = WorldController.Instance;
        if (loop is null) return;
        var state = loop.CurrentGameState;
        var playing = state is not (WorldController.GameStateType.GameNotPlaying or WorldController.GameStateType.GameOver);
        if (playing && !_inGame)
        {
            _inGame = true;
            _coinsAtGameStart = loop.CoinsSpawned;
        }
        else if (!playing && _inGame)
        {
            _inGame = false;
            _coinsPerGame.Add(loop.CoinsSpawned - _coinsAtGameStart);
        }
        if (loop.MamaPlacements != _seenPlacements && field is not null)
        {
            _seenPlacements = loop.MamaPlacements;
            _mamaSpotsPerPlacement.Add(DistinctSpots(field.MamaTurtles));
        }
    }

    private int DistinctSpots(Transform mamas)
    {
        var n = 0;
        for (var i = 0; i < mamas.ChildCount; i++)
        {
            var t = mamas.GetChild(i);
            if (!t.GameObject.ActiveInHierarchy) continue;
            var p = t.Position;
            var known = false;
            for (var j = 0; j < n && !known; j++) known = Vector3.Distance(_spots[j], p) < SameSpot;
            if (known || n == _spots.Length) continue;
            _spots[n++] = p;
        }
        return n;
    }
}
