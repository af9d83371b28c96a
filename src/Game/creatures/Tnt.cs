/*
 * Adds up frame time while enabled and, at four seconds, asks the SpawnController to remove the
 * object; DestroyTNT makes the same request at once.
 */
namespace Game.Creatures;

/// <summary>A plain hazard that disappears after four seconds or when removed on request.</summary>
public sealed class Tnt : Component
{
    private bool _tntSpawned;
    private float _countDownTimer;

    protected override void OnEnable() => _tntSpawned = true;

    protected override void OnDisable()
    {
        // An object enabled again then gets its full four seconds.
        _countDownTimer = 0f;
        _tntSpawned = false;
    }

    protected override void Update()
    {
        if (!_tntSpawned) return;
        _countDownTimer += World.Time.DeltaTime;
        if (_countDownTimer < 4f) return;
        SpawnController.Instance?.DestroyEntityObject(SpawnController.EntityType.TNT, GameObject);
        // Without this the request would repeat every frame if the object stayed enabled.
        _countDownTimer = 0f;
    }

    public void DestroyTNT() => SpawnController.Instance?.DestroyEntityObject(SpawnController.EntityType.TNT, GameObject);
}
