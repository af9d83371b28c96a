using System.Globalization;
using System.Text;

namespace Game.Diagnostics;

/// <summary>
/// The performance readout: once per interval a small coloured block with the frame rate, its running average,
/// memory use and the device lines switched on. The text is rebuilt into one kept builder and handed to the
/// label without making a string, so neither the frames between rebuilds nor the rebuild allocate.
/// </summary>
public sealed class DebugFPS : Component
{
    private const string LabelName = "Debug FPS";

    /// <summary>More than the readout with every device line on holds (device names aside).</summary>
    private const int ReservedCharacters = 1024;

    private DebugController.AnchorType _anchor = DebugController.AnchorType.TopLeft;
    private DebugController.AnchorType _previousAnchor;
    private FontAtlas? _fontAsset;
    private float _updateInterval = 1f;
    private double _lastInterval;
    private int _frames;
    private string _goodColor = "<#5BF96FFF>";
    private string _warningColor = "<#ECE058FF>";
    private string _errorColor = "<#F95B5BFF>";
    private string _deviceColor = "<#C3C3C3FF>";
    private string _fpsColor = "";
    private string _fpsAvgColor = "";
    private string _memColor = "";
    private float _framesAvg;
    private float _framesAvgTick;
    private float _primaryFontSize = 14f;
    private float _secondaryFontSize = 12f;
    private bool _fpsData = true;
    private bool _memory = true;
    private bool _platform, _cpuModel, _gpuModel, _gpuApi, _gpuSpec, _ramSize, _screenData, _deviceModel;
    private RectTransform? _rect;
    private Button? _button;
    private Label? _text;
    private StringBuilder? _stringBuilder;
    private DebugController? _debugController;
    private ProcessMemory? _processMemory;

    public DebugController.AnchorType Anchor { get => _anchor; set => _anchor = value; }
    public FontAtlas? FontAsset { get => _fontAsset; set => _fontAsset = value; }
    public float UpdateInterval { get => _updateInterval; set => _updateInterval = value; }
    public float PrimaryFontSize { get => _primaryFontSize; set => _primaryFontSize = value; }
    public float SecondaryFontSize { get => _secondaryFontSize; set => _secondaryFontSize = value; }
    public bool FpsData { get => _fpsData; set => _fpsData = value; }
    public bool Memory { get => _memory; set => _memory = value; }
    public bool Platform { get => _platform; set => _platform = value; }
    public bool CpuModel { get => _cpuModel; set => _cpuModel = value; }
    public bool GpuModel { get => _gpuModel; set => _gpuModel = value; }
    public bool GpuApi { get => _gpuApi; set => _gpuApi = value; }
    public bool GpuSpec { get => _gpuSpec; set => _gpuSpec = value; }
    public bool RamSize { get => _ramSize; set => _ramSize = value; }
    public bool ScreenData { get => _screenData; set => _screenData = value; }
    public bool DeviceModel { get => _deviceModel; set => _deviceModel = value; }

    /// <summary>Switches every device line on.</summary>
    public void ShowAllDeviceLines() => _platform = _cpuModel = _gpuModel = _gpuApi = _gpuSpec = _ramSize = _screenData = _deviceModel = true;

    public Label? Text => _text;
    public RectTransform? Rect => _rect;
    public Button? Button => _button;

    /// <summary>Where the memory figures come from; the process itself unless a test gives fixed ones.</summary>
    public Func<(long Reserved, long Allocated)>? MemorySource { get; set; }

    /// <summary>The real time since start-up the readout measures with; the world's clock unless a test sets one.</summary>
    public Func<double>? Clock { get; set; }

    protected override void Awake()
    {
        if (!Enabled) return;
        _stringBuilder = new StringBuilder(1024);
        _debugController = GetComponent<DebugController>();
        _processMemory = new ProcessMemory();
        var go = new GameObject(LabelName, true, Transform);
        _rect = (RectTransform)go.Transform;
        _text = go.AddComponent<Label>();
        if (_fontAsset is not null) _text.Font = _fontAsset;
        _text.WordWrap = false;
        _text.FontSize = _primaryFontSize;
        _text.Color = Color.White;
        _button = go.AddComponent<Button>();
        _button.TargetGraphic = _text;
        _button.Transition = SelectionTransition.None;
        _button.OnClick.AddListener(ChangeAnchorPosition);
        // Room for the longest readout up front: the figures change length as they go (memory past a thousand
        // megabytes, say), and a label that grew in play would allocate in that frame.
        _text.SetText(_stringBuilder);
        _text.ReserveLayout(ReservedCharacters);
        _debugController?.SetAnchorPosition(_anchor, _rect, _text);
        _previousAnchor = _anchor;
        _lastInterval = Now();
    }

    protected override void OnDestroy() => _processMemory?.Dispose();

    private double Now() => Clock?.Invoke() ?? World.Time.RealtimeSinceStartup;

    protected override void Update()
    {
        if (_text is null || _stringBuilder is null) return;
        // The button swapped sides: the label moves to its new container.
        if (_anchor != _previousAnchor)
        {
            _previousAnchor = _anchor;
            _debugController?.SetAnchorPosition(_anchor, _rect!, _text);
        }
        if ((int)_text.FontSize != (int)_primaryFontSize) _text.FontSize = _primaryFontSize;
        _frames++;
        var t = Now();
        if (!(t > _lastInterval + _updateInterval)) return;
        Rebuild(t);
    }

    private void Rebuild(double t)
    {
        var fps = (float)(_frames / (t - _lastInterval));
        var ms = 1000f / (fps > 1e-5f ? fps : 1e-5f);
        _framesAvg += fps;
        _framesAvgTick += 1f;
        var avg = (int)(_framesAvg / _framesAvgTick);
        var avgMs = 1000f / (avg > 1e-5f ? avg : 1e-5f);
        _fpsColor = fps < 10f ? _errorColor : fps < 30f ? _warningColor : _goodColor;
        _fpsAvgColor = avg < 10 ? _errorColor : avg < 30 ? _warningColor : _goodColor;

        var sb = _stringBuilder!;
        sb.Clear();
        if (_fontAsset is null) sb.Append("<b>");
        if (_fpsData)
        {
            sb.Append(_fpsColor).Append("FPS: ");
            Number(sb, fps, "#");
            sb.Append(" [");
            Number(sb, ms, "#.##");
            sb.Append(" MS]\n");
            sb.Append(_fpsAvgColor).Append("AVG: ").Append(avg).Append(" [");
            Number(sb, avgMs, "#.##");
            sb.Append(" MS]\n");
        }
        if (_memory)
        {
            var (reservedBytes, allocatedBytes) = MemorySource?.Invoke() ?? (_processMemory!.ReservedBytes(), ProcessMemory.AllocatedBytes());
            var reserved = reservedBytes / 1048576f;
            var allocated = allocatedBytes / 1048576f;
            _memColor = reserved < 25f ? _goodColor : reserved < 50f ? _warningColor : _errorColor;
            sb.Append(_memColor).Append("MEM TOTAL: ");
            Number(sb, reserved, "#.##");
            sb.Append(" MB\n").Append(_memColor).Append("MEM ALLOC: ");
            Number(sb, allocated, "#.##");
            sb.Append(" MB\n");
        }
        sb.Append(_deviceColor).Append("<size=");
        Number(sb, _secondaryFontSize, "R");
        sb.Append('>');
        var platform = World.Platform;
        var device = platform.Device;
        if (_platform) sb.Append("OS: ").Append(device.OperatingSystem).Append(" [").Append(platform.PlatformName).Append("]\n");
        if (_cpuModel) sb.Append("CPU: ").Append(device.ProcessorType).Append(" [").Append(device.ProcessorCount).Append(" cores]\n");
        if (_gpuModel) sb.Append("GPU: ").Append(device.GraphicsDevice).Append('\n');
        if (_gpuApi) sb.Append("GPU: ").Append(device.GraphicsVersion).Append(" [").Append(device.GraphicsApi).Append("]\n");
        if (_gpuSpec)
        {
            sb.Append("GPU: SM: ");
            var level = device.GraphicsShaderLevel;
            if (level is >= 10 and <= 99) sb.Append(level / 10).Append('.').Append(level % 10);
            else sb.Append("N/A");
            sb.Append(", VRAM: ");
            if (device.GraphicsMemoryMegabytes >= 1) sb.Append(device.GraphicsMemoryMegabytes).Append(" MB\n");
            else sb.Append("N/A\n");
        }
        if (_ramSize && device.SystemMemoryMegabytes > 0) sb.Append("RAM: ").Append(device.SystemMemoryMegabytes).Append(" MB\n");
        if (_screenData)
        {
            sb.Append("SCR: ").Append(device.ScreenWidth).Append('x').Append(device.ScreenHeight).Append('@').Append(device.ScreenRefreshRate)
                .Append("Hz [window size: ").Append(device.WindowWidth).Append('x').Append(device.WindowHeight);
            if (device.Dpi > 0f)
            {
                sb.Append(", DPI: ");
                Number(sb, device.Dpi, "R");
            }
            sb.Append("]\n");
        }
        if (_deviceModel) sb.Append("Model: ").Append(device.Model).Append('\n');
        if (_fontAsset is null) sb.Append("</b>");

        _text!.SetText(sb);
        _lastInterval = t;
        _frames = 0;
    }

    /// <summary>Formats into the builder through a stack buffer: the builder's own number overloads would not take a format without boxing.</summary>
    private static void Number(StringBuilder sb, float value, string format)
    {
        Span<char> digits = stackalloc char[32];
        if (value.TryFormat(digits, out var n, format, CultureInfo.InvariantCulture)) sb.Append(digits[..n]);
    }

    /// <summary>Bound to the readout's button: swaps between the left and the right side; the centres stay.</summary>
    public void ChangeAnchorPosition()
    {
        if (!Enabled) return;
        _anchor = _anchor switch
        {
            DebugController.AnchorType.TopLeft => DebugController.AnchorType.TopRight,
            DebugController.AnchorType.TopRight => DebugController.AnchorType.TopLeft,
            DebugController.AnchorType.BottomLeft => DebugController.AnchorType.BottomRight,
            DebugController.AnchorType.BottomRight => DebugController.AnchorType.BottomLeft,
            _ => _anchor,
        };
    }
}
