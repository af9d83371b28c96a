using System.Collections;

namespace Game;

/// <summary>
/// The start-up scene's loader: fades the maker's logo in (once it has it: the logo may still be on its way
/// when the scene opens), has the "Game" scene prepared in the background,
/// switches to it at the later of the scene being ready and the minimum display time, and the frame after the
/// switch removes itself. It runs once per run.
/// </summary>
public sealed class LoadSceneController : Component, IWorldService
{
    /// <summary>How long the logo stays at least, in seconds of game time.</summary>
    public const float DefaultMinimumSeconds = 4.1f;

    public const float FadeSeconds = 1.1f;

    private Image? _tandrelLogoImage;
    private Task<Sprite?>? _pendingLogo;
    private SceneLoadOperation? _async;
    private bool _timerDone;
    private float _minimumSeconds = DefaultMinimumSeconds;

    public static LoadSceneController? Instance => World.Current?.Services.Get<LoadSceneController>();

    /// <summary>The logo (set with the scene).</summary>
    public Image? TandrelLogoImage { get => _tandrelLogoImage; set => _tandrelLogoImage = value; }

    /// <summary>
    /// The logo while it is still being made or read: the image shows it, and starts its fade, on the first frame
    /// after it is done. Null when the image has its sprite already (or none is coming).
    /// </summary>
    public Task<Sprite?>? PendingLogo { get => _pendingLogo; set => _pendingLogo = value; }

    /// <summary>The minimum display time; the scene keeps 4.1 s, and debug and QA builds set 0 so that tests and scripts start at once.</summary>
    public float MinimumSeconds { get => _minimumSeconds; set => _minimumSeconds = Math.Max(0f, value); }

    public string SceneName { get; set; } = GameScene.SceneName;

    /// <summary>The background load, once started.</summary>
    public SceneLoadOperation? Async => _async;

    protected override void Awake()
    {
        // Kept across the switch so that it can see the switch finish.
        World.DontDestroyOnLoad(GameObject);
        if (_tandrelLogoImage is not null) _tandrelLogoImage.Alpha = 0f;
    }

    protected override void Start()
    {
        StartRoutine(LogoRoutine());
        StartRoutine(LoadRoutine());
        StartRoutine(MinimumTimeRoutine());
    }

    private IEnumerator LogoRoutine()
    {
        if (_tandrelLogoImage is null) yield break;
        if (_pendingLogo is { } pending)
        {
            // Polled, never waited on: the frame loop goes on while the logo is made or read.
            while (!pending.IsCompleted) yield return null;
            _pendingLogo = null;
            // Without a logo the backdrop alone stands; the game scene's own load reports what went wrong.
            if (!pending.IsCompletedSuccessfully || pending.Result is not { } logo) yield break;
            _tandrelLogoImage.Sprite = logo;
            _tandrelLogoImage.Enabled = true;
        }
        Tween.To(_tandrelLogoImage, static i => i.Alpha, static (i, a) => i.Alpha = a, 1f, FadeSeconds).SetEase(Ease.Linear);
    }

    private IEnumerator LoadRoutine()
    {
        _async = World.LoadSceneAsync(SceneName);
        // With no minimum the switch may come at the end of this very frame, when the preparation is done already.
        _async.AllowSceneActivation = _minimumSeconds <= 0f;
        while (true)
        {
            if (_async.IsDone)
            {
                World.Destroy(GameObject);
                yield break;
            }
            if (_async.Progress >= 0.9f && _timerDone)
            {
                _timerDone = false;
                _async.AllowSceneActivation = true;
            }
            yield return null;
        }
    }

    private IEnumerator MinimumTimeRoutine()
    {
        yield return new WaitForSeconds(_minimumSeconds);
        _timerDone = true;
    }
}
