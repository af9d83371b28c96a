/*
 * Turns a current and a maximum amount into a fraction and shows it through a bar's fill, colour,
 * flash and text. UpdateProgressBar is the centre: SetupProgressBar and the percent presets go
 * through it, and it replaces the tweens it started before. Awake records the fill's own colour,
 * which later stands in when no gradient applies. Separately, Update moves the bar with its target
 * each frame while following is enabled.
 */
using System.Globalization;
using System.Numerics;

namespace Game.UI;

/// <summary>
/// A reusable bar: a filled image showing a fraction, a fill colour following a gradient, a flash overlay on
/// every change, an optional text and an optional target whose position it follows.
/// </summary>
public sealed class ProgressBarView : Component
{
    /// <summary>What the bar's text shows.</summary>
    public enum BarTextType
    {
        /// <summary>
        /// For 30 of 40 the formats read, in this order: "75%", "75/100", "30" and "30/40".
        /// </summary>
        CurrentPercentage = 0,
        CurrentPercentageAndTotalPercentage = 1,
        CurrentAmount = 2,
        CurrentAmountAndMaxAmount = 3,
    }

    private RectTransform? _rectTransform;
    private Image? _barImage;
    private Image? _barFillImage;
    private Image? _barFlashImage;
    private Label? _barText;
    private bool _barFollowTargetEnabled = true;
    private Transform? _barFollowTargetTransform;
    /// <summary>
    /// Offset added to the target's position, so the bar can sit beside the target instead of on
    /// it.
    /// </summary>
    private Vector3 _barFollowTargetBufferPosition;
    private float _barAnimationDuration = 0.15f;
    private Ease _barAnimationEase = Ease.Linear;
    private bool _barFlashImageEnabled = true;
    private float _barFlashImageAnimationAlpha = 1f;
    private float _barFlashImageAnimationDuration = 0.15f;
    private Ease _barFlashImageAnimationEase = Ease.Linear;
    /// <summary>
    /// Stays white until Awake reads the fill image's colour.
    /// </summary>
    private Color _barSourceColor = Color.White;
    private bool _barGradientEnabled = true;
    private ColorGradient? _barGradient;
    private bool _barTextEnabled = true;
    private BarTextType _barTextType = BarTextType.CurrentPercentage;
    private float _barFillAmountOnStart = 1f;
    /// <summary>
    /// A fraction despite its name: 25 of 100 is stored as 0.25. It and the two amounts keep these
    /// starting values until the first UpdateProgressBar.
    /// </summary>
    private float _barPercentage = 1f;
    private int _currentBarAmount = 50;
    private int _maxBarAmount = 100;
    /// <summary>
    /// The running tweens are kept so that the next update can kill them before starting its own.
    /// </summary>
    private TweenHandle _barFillSequence;
    private TweenHandle _barFillColorSequence;
    private SequenceHandle _barFlashSequence;

    public Image? BarImage { get => _barImage; set => _barImage = value; }
    public Image? BarFillImage { get => _barFillImage; set => _barFillImage = value; }
    public Image? BarFlashImage { get => _barFlashImage; set => _barFlashImage = value; }
    public Label? BarText { get => _barText; set => _barText = value; }
    public float BarAnimationDuration { get => _barAnimationDuration; set => _barAnimationDuration = value; }
    public Ease BarAnimationEase { get => _barAnimationEase; set => _barAnimationEase = value; }
    public bool BarFlashImageEnabled { get => _barFlashImageEnabled; set => _barFlashImageEnabled = value; }
    public float BarFlashImageAnimationAlpha { get => _barFlashImageAnimationAlpha; set => _barFlashImageAnimationAlpha = value; }
    public float BarFlashImageAnimationDuration { get => _barFlashImageAnimationDuration; set => _barFlashImageAnimationDuration = value; }
    public Ease BarFlashImageAnimationEase { get => _barFlashImageAnimationEase; set => _barFlashImageAnimationEase = value; }
    public bool BarGradientEnabled { get => _barGradientEnabled; set => _barGradientEnabled = value; }
    public ColorGradient? BarGradient { get => _barGradient; set => _barGradient = value; }
    public bool BarTextEnabled { get => _barTextEnabled; set => _barTextEnabled = value; }
    public BarTextType TextType { get => _barTextType; set => _barTextType = value; }
    public float BarFillAmountOnStart { get => _barFillAmountOnStart; set => _barFillAmountOnStart = value; }
    public Color BarSourceColor => _barSourceColor;
    public float BarPercentage => _barPercentage;
    public int CurrentBarAmount => _currentBarAmount;
    public int MaxBarAmount => _maxBarAmount;

    protected override void Awake()
    {
        _rectTransform = Transform as RectTransform;
        // Read here, before colour tweens have a chance to change the image; a later read could
        // pick up a gradient colour.
        if (_barFillImage is not null) _barSourceColor = _barFillImage.Color;
        // Sets the picture only: the stored amounts, the percentage and the text are left as they
        // are.
        if (_barImage is not null) _barImage.FillAmount = _barFillAmountOnStart;
    }

    protected override void Update()
    {
        // Without a target the bar stays where it is. With one, any other change to its position
        // is overwritten on the next frame.
        if (!_barFollowTargetEnabled || _barFollowTargetTransform is null) return;
        Transform.Position = _barFollowTargetTransform.Position + _barFollowTargetBufferPosition;
    }

    public void UpdateProgressBar(int currentBarAmount, int maxBarAmount)
    {
        _currentBarAmount = currentBarAmount;
        _maxBarAmount = maxBarAmount;
        // The cast forces float division: 30 of 40 gives 0.75, where integer division would give
        // 0. The maximum must not be zero, and the result is not clamped.
        var fraction = currentBarAmount / (float)maxBarAmount;
        var tweens = World.Tweens;

        // Killed first, so an older tween cannot keep writing the fill amount against the new one
        // when updates come quickly.
        _barFillSequence.Kill();
        if (_barImage is not null)
        {
            _barFillSequence = tweens.Sequence()
                .Append(tweens.To(_barImage, static i => i.FillAmount, static (i, v) => i.FillAmount = v, fraction, _barAnimationDuration).SetEase(_barAnimationEase));
        }

        if (_barFlashImageEnabled && _barFlashImage is not null)
        {
            // Restarts the flash on a quick second change, so two fades never work on the same
            // alpha.
            _barFlashSequence.Kill();
            // The zero-length first step puts the overlay at its peak alpha; the second fades it
            // to 0, leaving it invisible until the next change.
            _barFlashSequence = tweens.Sequence()
                .Append(tweens.To(_barFlashImage, static i => i.Alpha, static (i, a) => i.Alpha = a, _barFlashImageAnimationAlpha, 0f).SetEase(Ease.Linear))
                .Append(tweens.To(_barFlashImage, static i => i.Alpha, static (i, a) => i.Alpha = a, 0f, _barFlashImageAnimationDuration).SetEase(_barFlashImageAnimationEase));
        }

        _barFillColorSequence.Kill();
        if (_barFillImage is not null)
        {
            // The gradient is sampled at the new fraction, not at the fill's animated position, so
            // the colour does not wait for the bar to arrive.
            var colour = _barGradientEnabled && _barGradient is not null ? _barGradient.Evaluate(fraction) : _barSourceColor;
            _barFillColorSequence = tweens.Sequence()
                .Append(tweens.To(_barFillImage, static i => i.Color, static (i, c) => i.Color = c, colour, 0f).SetEase(Ease.Linear));
        }

        // Disabled text is emptied, so an old value does not stay on screen.
        if (_barText is not null) _barText.Text = _barTextEnabled ? BarTextFor(_barTextType, currentBarAmount, maxBarAmount) : "";
        // Holds the new fraction straight away, even while the fill is still moving towards it.
        _barPercentage = fraction;
    }

    /// <summary>The text a bar shows for its amounts.</summary>
    public static string BarTextFor(BarTextType type, int current, int max)
    {
        // The cast drops decimals instead of rounding: 199 of 200 is 99.5 and shows as 99, so 100
        // appears only once the maximum is reached.
        var percentage = (int)(current / (float)max * 100f);
        var inv = CultureInfo.InvariantCulture;
        // The last arm serves CurrentAmountAndMaxAmount and also any value outside the enum.
        return type switch
        {
            BarTextType.CurrentPercentage => percentage.ToString(inv) + "%",
            BarTextType.CurrentPercentageAndTotalPercentage => percentage.ToString(inv) + "/100",
            BarTextType.CurrentAmount => current.ToString(inv),
            _ => current.ToString(inv) + "/" + max.ToString(inv),
        };
    }

    /// <summary>The same as <see cref="UpdateProgressBar"/>, at once and without the flash.</summary>
    public void SetupProgressBar(int currentBarAmount, int maxBarAmount)
    {
        // The settings are swapped for the length of one call and then put back. This works
        // because UpdateProgressBar reads them while it builds the tweens, not later. A flash
        // already running is not stopped, since the skipped branch also holds its Kill.
        var flash = _barFlashImageEnabled;
        var duration = _barAnimationDuration;
        _barFlashImageEnabled = false;
        _barAnimationDuration = 0f;
        UpdateProgressBar(currentBarAmount, maxBarAmount);
        _barFlashImageEnabled = flash;
        _barAnimationDuration = duration;
    }

    /// <summary>
    /// Switching off keeps the target and the offset, so switching on again resumes following with
    /// both.
    /// </summary>
    public void SetFollowTargetEnabled(bool value) => _barFollowTargetEnabled = value;

    public void SetFollowTargetTargetTransform(Transform? target) => _barFollowTargetTransform = target;

    public void SetFollowTargetTargetBufferPosition(Vector3 offset) => _barFollowTargetBufferPosition = offset;

    /// <summary>
    /// The presets animate and flash like any other update, and they replace the stored amounts: a
    /// bar at 30 of 40 becomes 50 of 100 after the 50 percent one.
    /// </summary>
    public void SetProgressBarTo0Percent() => UpdateProgressBar(0, 100);
    public void SetProgressBarTo10Percent() => UpdateProgressBar(10, 100);
    public void SetProgressBarTo20Percent() => UpdateProgressBar(20, 100);
    public void SetProgressBarTo30Percent() => UpdateProgressBar(30, 100);
    public void SetProgressBarTo40Percent() => UpdateProgressBar(40, 100);
    public void SetProgressBarTo50Percent() => UpdateProgressBar(50, 100);
    public void SetProgressBarTo60Percent() => UpdateProgressBar(60, 100);
    public void SetProgressBarTo70Percent() => UpdateProgressBar(70, 100);
    public void SetProgressBarTo80Percent() => UpdateProgressBar(80, 100);
    public void SetProgressBarTo90Percent() => UpdateProgressBar(90, 100);
    public void SetProgressBarTo100Percent() => UpdateProgressBar(100, 100);
}
