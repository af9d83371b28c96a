namespace Desktop.Hosting;

/// <summary>The build type: debug and qa builds skip checks meant for players.</summary>
public enum BuildType
{
    Debug,
    Qa,
    Publish,
}

/// <summary>How the host was asked to run, as read from the command line.</summary>
public sealed record HostOptions
{
    public const int DefaultFrameRate = 60;

    public bool Headless { get; init; }

    /// <summary>Stop after this many frames (null: no frame limit).</summary>
    public int? Frames { get; init; }

    /// <summary>Stop after this many seconds of run time (null: no time limit).</summary>
    public double? Seconds { get; init; }

    /// <summary>Seed of the game's global random generator; null lets the game choose.</summary>
    public int? Seed { get; init; }

    public BuildType Build { get; init; } = BuildType.Publish;

    /// <summary>Overrides the persistent data folder.</summary>
    public string? DataDirectory { get; init; }

    public bool Autoplay { get; init; }
    public InputScript? Input { get; init; }
    public string? StateOut { get; init; }
    public string? Screenshot { get; init; }
    public string? AudioOut { get; init; }
    public bool Gallery { get; init; }

    /// <summary>Read the baked art and the made sound from the content cache, and keep fresh ones there.</summary>
    public bool ContentCache { get; init; }

    /// <summary>Frame rate asked for on the command line; headless runs use it as their fixed frame time.</summary>
    public int? Fps { get; init; }

    /// <summary>Windowed runs draw as fast as they can: no frame-rate cap and no wait for vertical sync.</summary>
    public bool Uncapped { get; init; }

    /// <summary>Initial window size (null: 540 x 960, smaller on short screens).</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Prints the time to the first frame on standard output (used by the start-up benchmark).</summary>
    public bool StartupProbe { get; init; }

    /// <summary>Rounds of the start-up benchmark to run instead of the game (0: none).</summary>
    public int MeasureStartupRounds { get; init; }

    /// <summary>Folder to write the icon PNGs into instead of running the game (null: run the game).</summary>
    public string? ExportIcons { get; init; }
    /// <summary>One server for the house banner feed, the install ping and cross-promotion (null: the configuration's).</summary>
    public string? Services { get; init; }

    /// <summary>Record the addresses the game asks to open instead of opening them.</summary>
    public bool NoBrowser { get; init; }

    /// <summary>Where to write the time of every stage of every frame as CSV (null: no trace).</summary>
    public string? FrameLog { get; init; }

    /// <summary>Frame time of headless runs.</summary>
    public float FixedFrameTime => 1f / (Fps ?? DefaultFrameRate);

    /// <summary>Number of frames a headless run steps.</summary>
    public int HeadlessFrameCount => Frames ?? Math.Max(1, (int)Math.Round((Seconds ?? 0) * (Fps ?? DefaultFrameRate)));
}
