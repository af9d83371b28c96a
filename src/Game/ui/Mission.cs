using System.Numerics;

namespace Game.UI;

/// <summary>
/// One row of the mission screen: the mission's text and counter, its reward, and its locked, claimable and
/// claimed looks. A tap on the row asks the mission controller to claim; the controller decides and calls
/// back through <see cref="IMissionClaimView"/> to fly the coins and count the reward label down.
/// <para>Rows are cloned from one template, so every reference here points inside the row, except the
/// screen-wide ones (coin parent, scroll view, visible band) that the row looks up before its first frame.</para>
/// </summary>
public sealed class Mission : Component, IMissionClaimView
{
    /// <summary>How a claimed coin reward is shown on the mission screen.</summary>
    public enum CoinAnimationType
    {
        SlideToCoinIcon = 0,
        RisingCoin = 1,
        OnlyText = 2,
    }

    private static readonly Vector3 IncompleteRestScale = new(1f, 1f, 0f);
    private static readonly Vector3 IncompletePopScale = new(1.05f, 1.05f, 0f);

    private Label? _contentText;
    private Label? _counterText;
    private GameObject? _lockedOverlay;
    private GameObject? _lockImage;
    private GameObject? _lockedInfoText;
    private Button? _missionButton;
    private GameObject? _rewardContainer;
    private GameObject? _tapToClaimText;
    private Label? _incompleteText;
    private GameObject? _claimedText;
    private Label? _coinRewardText;
    private RectTransform? _coinIcon;
    private CoinAnimationType _coinAnimationType = CoinAnimationType.SlideToCoinIcon;
    private float _animationDuration = 0.4f;
    private UIMission? _missionScreen;
    private RectTransform? _coinParent;
    private ScrollRect? _missionScrollRect;
    private int _index;
    private UIRectScaleAnimator? _tapToClaimScaleAnimator;
    private SequenceHandle _incompleteTextAnimationSequence;
    private RectTransform? _topBoundary;
    private RectTransform? _bottomBoundary;
    private RectTransform? _rectTransform;
    private bool _countingDown;
    private int _countdownReward;
    private float _countdownTimer;
    private float _countdownDuration;
    private bool _screenFound;

    public Label? ContentText { get => _contentText; set => _contentText = value; }
    public Label? CounterText { get => _counterText; set => _counterText = value; }
    public GameObject? LockedOverlay { get => _lockedOverlay; set => _lockedOverlay = value; }
    public GameObject? LockImage { get => _lockImage; set => _lockImage = value; }

    /// <summary>The text on the locked overlay of the mission right after the current one.</summary>
    public GameObject? LockedInfoText { get => _lockedInfoText; set => _lockedInfoText = value; }

    public Button? MissionButton { get => _missionButton; set => _missionButton = value; }
    public GameObject? RewardContainer { get => _rewardContainer; set => _rewardContainer = value; }
    public GameObject? TapToClaimText { get => _tapToClaimText; set => _tapToClaimText = value; }
    public Label? IncompleteText { get => _incompleteText; set => _incompleteText = value; }
    public GameObject? ClaimedText { get => _claimedText; set => _claimedText = value; }
    public Label? CoinRewardText { get => _coinRewardText; set => _coinRewardText = value; }

    /// <summary>Where flying coins leave from.</summary>
    public RectTransform? CoinIcon { get => _coinIcon; set => _coinIcon = value; }

    public int Index => _index;
    public MissionController.MissionType MissionType => (MissionController.MissionType)_index;
    /// <summary>How this row shows a claimed reward; copied from the screen before the first frame.</summary>
    public CoinAnimationType CoinAnimation { get => _coinAnimationType; set => _coinAnimationType = value; }

    CoinAnimationType IMissionClaimView.CoinAnimationType => _coinAnimationType;

    /// <summary>The duration D of a claim's coin animation; copied from the screen before the first frame.</summary>
    public float AnimationDuration { get => _animationDuration; set => _animationDuration = value; }

    /// <summary>True while the reward label counts down.</summary>
    public bool IsCountingDown => _countingDown;

    protected override void Awake()
    {
        _index = Transform.GetSiblingIndex();
        _rectTransform = Transform as RectTransform;
        // The counter's label gets its text buffer now, while the scene is built, not on the screen's first showing.
        _counterText?.SetText(_counterMarkup.Clear().Append(_counterText.Text));
        _lockedOverlay?.SetActive(false);
        if (_incompleteText is not null) _incompleteText.Alpha = 0f;
        // Button listeners are not cloned with the row: every row binds its own.
        _missionButton?.OnClick.AddListener(ClaimReward);
    }

    protected override void Start()
    {
        FindScreen();
        if (_index == 0) WarmClaim();
        // The screen may already have shown the row as claimable before its first frame.
        if (_tapToClaimScaleAnimator is not { IsAnimating: true }) _tapToClaimText?.SetActive(false);
    }

    protected override void OnDisable()
    {
        _incompleteTextAnimationSequence.Kill();
        // A hidden row stops counting where it stands, as a routine of the object would.
        _countingDown = false;
    }

    // The screen-wide parts; also called on demand, since the screen may refresh a row before its first frame.
    private void FindScreen()
    {
        _tapToClaimScaleAnimator ??= _tapToClaimText?.GetComponent<UIRectScaleAnimator>();
        if (_screenFound) return;
        _missionScreen = GetComponentInParent<UIMission>(true);
        if (_missionScreen is null) return;
        _screenFound = true;
        _coinParent = _missionScreen.Transform as RectTransform;
        _coinAnimationType = _missionScreen.CoinAnimationType;
        _animationDuration = _missionScreen.AnimationDuration;
        _missionScrollRect = _missionScreen.MissionScrollRect ?? Transform.Parent?.Parent?.GetComponent<ScrollRect>();
        _topBoundary = _missionScreen.TopBoundary;
        _bottomBoundary = _missionScreen.BottomBoundary;
    }

    private static MissionController? Missions => MissionController.Instance;

    private MissionData? Data => Missions is { } m && m.TryGetMissionData(MissionType, out var d) ? d : null;

    public void UpdateDisplay(bool isLocked, bool isClaimed)
    {
        FindScreen();
        var d = Data;
        if (d is not null)
        {
            SetText(_contentText, d.Content);
            if (_counterText is not null) _counterText.SetText(CounterMarkup(d.CurrentCounter, d.MaxCounter));
        }
        StopTapToClaimAnimation();

        if (isLocked)
        {
            _lockedOverlay?.SetActive(true);
            var next = SaveGameController.Instance is { } save && _index == (int)save.SaveGameData.CurrentMissionType + 1;
            _lockImage?.SetActive(!next);
            _lockedInfoText?.SetActive(next);
            SetButton(false);
            _rewardContainer?.SetActive(true);
            _tapToClaimText?.SetActive(false);
            _claimedText?.SetActive(false);
            if (d is { RewardType: MissionData.MissionRewardType.Coin }) SetText(_coinRewardText, NumberText.Format(d.RewardAmount));
            return;
        }
        if (!isClaimed)
        {
            _lockedOverlay?.SetActive(false);
            SetButton(true);
            var complete = d is not null && d.CurrentCounter >= d.MaxCounter;
            _tapToClaimText?.SetActive(complete);
            if (complete) StartTapToClaimAnimation();
            _rewardContainer?.SetActive(true);
            _claimedText?.SetActive(false);
            if (d is { RewardType: MissionData.MissionRewardType.Coin }) SetText(_coinRewardText, NumberText.Format(d.RewardAmount));
            return;
        }
        _lockedOverlay?.SetActive(false);
        SetButton(false);
        _rewardContainer?.SetActive(false);
        _tapToClaimText?.SetActive(false);
        _claimedText?.SetActive(true);
    }

    // The counter reads "3/15": the progress in the mission colour once the target is reached.
    private static readonly string CompleteMarkupOpen = "<#" + ColorExtension.ColorToHex(UIMission.CompleteColor) + ">";

    // Rows are refreshed every time the screen opens: the counter is written into the label's own buffer.
    private readonly System.Text.StringBuilder _counterMarkup = new(48);

    private System.Text.StringBuilder CounterMarkup(int current, int max)
    {
        var sb = _counterMarkup.Clear();
        if (current >= max) sb.Append(CompleteMarkupOpen);
        sb.AppendInvariant(current).Append('/').AppendInvariant(max);
        if (current >= max) sb.Append("</color>");
        return sb;
    }

    /// <summary>The row's button: claim the reward, or flash "incomplete" when the target is not reached.</summary>
    public void ClaimReward()
    {
        FindScreen();
        Missions?.ClaimReward(MissionType, this);
    }

    bool IMissionClaimView.CanTakeClaimTap =>
        _lockedOverlay is not { ActiveSelf: true } && UIController.Instance is not { UIHideEnabled: false } && IsInsideVisibleBand();

    /// <summary>A row scrolled out of the list's visible band takes no taps.</summary>
    public bool IsInsideVisibleBand()
    {
        var y = Transform.Position.Y;
        if (_topBoundary is not null && y > _topBoundary.Position.Y) return false;
        if (_bottomBoundary is not null && y < _bottomBoundary.Position.Y) return false;
        return true;
    }

    void IMissionClaimView.BeginClaim()
    {
        UIController.Instance?.DisableUIHide();
        if (_missionScrollRect is not null)
        {
            _missionScrollRect.StopMovement();
            _missionScrollRect.Enabled = false;
        }
    }

    void IMissionClaimView.StartCoinAnimation(in MissionCoinAnimationPlan plan)
    {
        switch (plan.Type)
        {
            case CoinAnimationType.SlideToCoinIcon:
                CoinSlideAnimation(plan);
                break;
            case CoinAnimationType.RisingCoin:
                CoinRiseAnimation(plan);
                break;
        }
    }

    // Counted in the row's own frames, not in a routine, which would be a new object for every claim.
    void IMissionClaimView.StartRewardCountdown(int reward, float duration)
    {
        _countdownReward = reward;
        _countdownTimer = 0f;
        _countdownDuration = duration;
        _countingDown = true;
        StepCountdown();
        // A hidden row shows where the count starts and stops there, as a routine of the object would.
        if (!GameObject.ActiveInHierarchy) _countingDown = false;
    }

    /// <summary>Coins leave the row one after another and fly to the screen's coin icon, shrinking as they go.</summary>
    private void CoinSlideAnimation(in MissionCoinAnimationPlan plan)
    {
        var target = _missionScreen?.CoinIcon;
        if (target is null) return;
        var end = target.Position;
        for (var i = 0; i < plan.CoinCount; i++)
        {
            var coin = TakeCoin();
            if (coin is null) return;
            World.Tweens.Sequence().SetTarget(coin.Transform)
                .AppendInterval(plan.LaunchTime(i))
                .Append(coin.Transform.Move(end, plan.SlideMoveDuration).SetEase(Ease.InQuad))
                .Join(coin.Transform.Scale(Vector3.Zero, plan.SlideShrinkDuration));
        }
    }

    /// <summary>Coins pop up over the row one after another, fade out while they rise, and vanish.</summary>
    private void CoinRiseAnimation(in MissionCoinAnimationPlan plan)
    {
        // A twentieth of the screen height, in whole pixels: the screen canvas's world units.
        var rise = (float)(World.Input.ScreenHeight / 20);
        for (var i = 0; i < plan.CoinCount; i++)
        {
            var coin = TakeCoin();
            if (coin is null) return;
            var image = coin.GetComponent<Image>();
            if (image is not null) image.Alpha = 1f;
            var sequence = World.Tweens.Sequence().SetTarget(coin.Transform)
                .AppendInterval(plan.LaunchTime(i))
                .Append(coin.Transform.MoveY(coin.Transform.Position.Y + rise, plan.RiseMoveDuration).SetEase(Ease.OutQuad));
            if (image is not null) sequence.Join(World.Tweens.To(image, static g => g.Alpha, static (g, a) => g.Alpha = a, 0f, plan.RiseFadeDuration));
            sequence.AppendInterval(plan.RiseHoldDuration).Append(coin.Transform.Scale(Vector3.Zero, MissionCoinAnimationPlan.RiseShrinkDuration));
        }
    }

    /// <summary>
    /// Readies a claim's worth of flying coins (the most that ever fly) once the scene is made, so the first claim
    /// in play, or the first with more coins than any before, allocates nothing: the coins are made and the
    /// mission screen gets room for them among its children (they are parked there and taken back at once,
    /// never switched on), and their tweens, in the shape the screen's animation uses, wait in the tween pool
    /// (built on the row itself and killed at once: nothing of them runs).
    /// </summary>
    private void WarmClaim()
    {
        if (PoolController.Instance is { } pools && _coinParent is not null)
        {
            var coins = new GameObject[MissionCoinAnimationPlan.MaximumCoins];
            var taken = 0;
            for (; taken < coins.Length; taken++)
            {
                if (pools.GetPooledObject(PoolController.PoolType.UIMissionCoin) is not { } coin) break;
                coins[taken] = coin;
                coin.Transform.SetParent(_coinParent, true);
            }
            for (var i = 0; i < taken; i++) pools.ReturnPooledObject(PoolController.PoolType.UIMissionCoin, coins[i]);
        }
        var t = Transform;
        var image = GetComponentInChildren<Image>(true);
        var sequences = new SequenceHandle[MissionCoinAnimationPlan.MaximumCoins];
        for (var i = 0; i < sequences.Length; i++)
        {
            var sequence = World.Tweens.Sequence().SetTarget(t).AppendInterval(0f);
            if (_coinAnimationType == CoinAnimationType.RisingCoin)
            {
                sequence.Append(t.MoveY(t.Position.Y, 0f));
                if (image is not null) sequence.Join(World.Tweens.To(image, static g => g.Alpha, static (g, a) => g.Alpha = a, image.Alpha, 0f));
                sequence.AppendInterval(0f).Append(t.Scale(t.LocalScale, 0f));
            }
            else
            {
                sequence.Append(t.Move(t.Position, 0f)).Join(t.Scale(t.LocalScale, 0f));
            }
            sequences[i] = sequence;
        }
        foreach (var sequence in sequences) sequence.Kill();
    }

    // A coin from the pool, placed on the row's coin icon as a child of the mission screen.
    private GameObject? TakeCoin()
    {
        var coin = PoolController.Instance?.GetPooledObject(PoolController.PoolType.UIMissionCoin);
        if (coin is null) return null;
        coin.SetActive(true);
        coin.Transform.SetParent(_coinParent, true);
        coin.Transform.SetAsLastSibling();
        coin.Transform.LocalScale = Vector3.One;
        coin.Transform.Position = (_coinIcon ?? _rectTransform)?.Position ?? Transform.Position;
        return coin;
    }

    /// <summary>The reward label counts down from the reward to 0 over the duration.</summary>
    protected override void Update()
    {
        if (!_countingDown) return;
        _countdownTimer += World.Time.DeltaTime;
        StepCountdown();
    }

    private void StepCountdown()
    {
        if (_countdownTimer < _countdownDuration)
        {
            SetText(_coinRewardText, NumberText.Format(MissionCoinAnimationPlan.CountdownValue(_countdownReward, _countdownTimer, _countdownDuration)));
            return;
        }
        _countingDown = false;
        SetText(_coinRewardText, NumberText.Format(0));
    }

    /// <summary>The claim is over: the row shows "claimed", and the list and going back work again.</summary>
    public void UpdateMissionAsClaimed()
    {
        SetButton(false);
        _rewardContainer?.SetActive(false);
        StopTapToClaimAnimation();
        _tapToClaimText?.SetActive(false);
        _claimedText?.SetActive(true);
        if (_missionScrollRect is not null) _missionScrollRect.Enabled = true;
        PoolController.Instance?.ReturnAllPooledObjects(PoolController.PoolType.UIMissionCoin);
        UIController.Instance?.EnableUIHide();
    }

    public void PlayCoinSoundEffect() => AudioController.Instance?.PlaySoundEffect(AudioController.SoundEffectType.MissionClaim);

    /// <summary>The "incomplete" label pops up and fades away again, once at a time.</summary>
    public void AnimateIncompleteText()
    {
        var label = _incompleteText;
        if (label is null || !IsInsideVisibleBand() || _incompleteTextAnimationSequence.IsActive) return;
        _incompleteTextAnimationSequence.Kill();
        var tweens = World.Tweens;
        var t = label.Transform;
        _incompleteTextAnimationSequence = tweens.Sequence().SetTarget(label)
            .Append(Fade(label, 0f, 0.01f))
            .Join(t.Scale(IncompleteRestScale, 0.01f))
            .Append(Fade(label, 1f, 0.2f))
            .Join(t.Scale(IncompletePopScale, 0.2f))
            .AppendInterval(0.4f)
            .Append(Fade(label, 0f, 0.3f))
            .Join(t.Scale(IncompleteRestScale, 0.3f));
    }

    public bool IsIncompleteTextAnimating => _incompleteTextAnimationSequence.IsActive;

    private TweenHandle Fade(Label label, float alpha, float duration) =>
        World.Tweens.To(label, static l => l.Alpha, static (l, a) => l.Alpha = a, alpha, duration);

    private void StartTapToClaimAnimation() => _tapToClaimScaleAnimator?.StartAnimation();

    private void StopTapToClaimAnimation() => _tapToClaimScaleAnimator?.StopAnimation();

    private void SetButton(bool interactable)
    {
        if (_missionButton is not null) _missionButton.Interactable = interactable;
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}
