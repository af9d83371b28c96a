namespace Game.Progression;

/// <summary>The game screen's one-line mission display, as the mission controller sees it now.</summary>
public readonly struct MissionLine
{
    public const string MissionsCompleteText = "Missions Complete!";

    public MissionLine(string content, int currentCounter, int maxCounter, bool showsCounters, bool showsCompleteLabel)
    {
        Content = content;
        CurrentCounter = currentCounter;
        MaxCounter = maxCounter;
        ShowsCounters = showsCounters;
        ShowsCompleteLabel = showsCompleteLabel;
    }

    /// <summary>The mission text, or <see cref="MissionsCompleteText"/> once the chain is done.</summary>
    public string Content { get; }

    public int CurrentCounter { get; }
    public int MaxCounter { get; }

    /// <summary>False: both counter labels are empty.</summary>
    public bool ShowsCounters { get; }

    /// <summary>A mission was completed in this run: the line shows it with the mission-complete label.</summary>
    public bool ShowsCompleteLabel { get; }
}
