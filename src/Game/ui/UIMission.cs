using System.Numerics;

namespace Game.UI;

/// <summary>
/// The mission screen: a scrolling list with one row per mission of the chain, and the coin counter drawn
/// above the list, toward whose coin icon the claimed coins fly. The rows are cloned from the one template row
/// the scene gives, up to the chain's last mission.
/// </summary>
public sealed class UIMission : UIScreen
{
    /// <summary>The colour of reached counters and of the claimed mark.</summary>
    public static readonly Color CompleteColor = new(0x2E / 255f, 0xB8 / 255f, 0x3F / 255f, 1f);

    private RectTransform? _coinContainer;
    private RectTransform? _coinIcon;
    private RectTransform? _missionContainer;
    private Mission.CoinAnimationType _coinAnimationType = Mission.CoinAnimationType.SlideToCoinIcon;
    private float _animationDuration = 0.4f;
    private Mission[] _missionArray = [];
    private ScrollRect? _missionScrollRect;
    private RectTransform? _topBoundary;
    private RectTransform? _bottomBoundary;
    private readonly UIMissionCoinCounter _coinCounter = new();
    private readonly List<Mission> _rowScratch = new(MissionController.MissionTypeCount);

    public override UIController.UIType ScreenType => UIController.UIType.Mission;

    /// <summary>Scene value: holds the coin counter; drawn above the list while the screen is shown.</summary>
    public RectTransform? CoinContainer { get => _coinContainer; set => _coinContainer = value; }

    /// <summary>Scene value: the coin the sliding coins fly to.</summary>
    public RectTransform? CoinIcon { get => _coinIcon; set => _coinIcon = value; }

    /// <summary>Scene value: the parent of the rows (the scroll view's content).</summary>
    public RectTransform? MissionContainer { get => _missionContainer; set => _missionContainer = value; }

    public Mission.CoinAnimationType CoinAnimationType { get => _coinAnimationType; set => _coinAnimationType = value; }
    public float AnimationDuration { get => _animationDuration; set => _animationDuration = value; }
    public ScrollRect? MissionScrollRect { get => _missionScrollRect; set => _missionScrollRect = value; }

    /// <summary>Scene values: the edges of the list's visible band; rows outside it take no taps.</summary>
    public RectTransform? TopBoundary { get => _topBoundary; set => _topBoundary = value; }
    public RectTransform? BottomBoundary { get => _bottomBoundary; set => _bottomBoundary = value; }

    /// <summary>Scene value: this screen's coin counter, which counts while the screen is shown.</summary>
    public UIViewCoin? CoinCounter { get => _coinCounter.Counter; set => _coinCounter.Counter = value; }

    public IReadOnlyList<Mission> Missions => _missionArray;

    private static MissionController.MissionType LastMissionType =>
        MissionController.Instance?.LastMissionType ?? MissionController.MissionType.Mission1;

    protected override void Awake()
    {
        base.Awake();
        BuildRows();
        _missionScrollRect ??= GetComponentInChildren<ScrollRect>(true);
        ScrollToTop();
    }

    /// <summary>One row per mission up to the chain's last one, cloned from the single template row.</summary>
    private void BuildRows()
    {
        var container = _missionContainer;
        if (container is null) return;
        if (container.ChildCount == 1 && container.GetChild(0).GetComponent<Mission>() is not null)
        {
            var template = container.GetChild(0).GameObject;
            var last = (int)LastMissionType + 1;
            for (var i = 2; i <= last; i++)
            {
                var row = Instantiate(template, container);
                row.Name = "Mission (" + i + ")";
            }
        }
        _rowScratch.Clear();
        container.GameObject.GetComponentsInChildren(_rowScratch, true);
        _missionArray = _rowScratch.ToArray();
        _rowScratch.Clear();
        for (var i = 0; i < _missionArray.Length; i++)
            if (i > (int)LastMissionType) _missionArray[i].GameObject.SetActive(false);
    }

    private void ScrollToTop()
    {
        if (_missionScrollRect is null) return;
        _missionScrollRect.StopMovement();
        _missionScrollRect.NormalizedPosition = new Vector2(0f, 1f);
    }

    public override void Display(bool displayUIBackground)
    {
        DisplayPanel(displayUIBackground);
        UpdateDisplay();
        _coinContainer?.SetAsLastSibling();
        _coinCounter.Take();
    }

    public override void Hide(bool hideUIBackground)
    {
        HidePanel(hideUIBackground);
        _coinContainer?.SetAsFirstSibling();
        ScrollToTop();
        PoolController.Instance?.ReturnAllPooledObjects(PoolController.PoolType.UIMissionCoin);
        _coinCounter.GiveBack();
    }

    /// <summary>Every active row shows itself as locked, current or claimed by the save record.</summary>
    public void UpdateDisplay()
    {
        var data = SaveGameController.Instance?.SaveGameData;
        if (data is null) return;
        for (var i = 0; i < _missionArray.Length; i++)
        {
            var row = _missionArray[i];
            if (!row.GameObject.ActiveSelf) continue;
            row.UpdateDisplay((int)data.CurrentMissionType < i, data.MissionClaimedCounterArray[i] != 0);
        }
    }
}
