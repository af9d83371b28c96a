namespace Game.Content.Art;

/// <summary>Turtle colours in the order of the baby and mama turtle types (0 green, 1 orange, 2 purple).</summary>
public enum TurtleColour
{
    Green = 0,
    Orange = 1,
    Purple = 2,
}

/// <summary>Face colours of the rounded UI buttons.</summary>
public enum ButtonColour
{
    Green,
    Blue,
    Orange,
    Red,
    Purple,
    Grey,
}

/// <summary>The white UI glyphs drawn to sit on buttons (the coin, star and lock are drawn in colour).</summary>
public enum IconKind
{
    Play,
    Pause,
    Home,
    Replay,
    Settings,
    Shop,
    Missions,
    Info,
    Close,
    Check,
    ArrowLeft,
    ArrowRight,
    Music,
    MusicOff,
    Sound,
    SoundOff,
    Vibrate,
    VibrateOff,
    Tutorial,
    TutorialOff,
    Coin,
    Star,
    Lock,
    Video,
    Trophy,
    Plus,

    /// <summary>Resetting the game: a bin, so it never reads as the replay arrow of a new run.</summary>
    Reset,

    /// <summary>A drop-down's arrow: a chevron pointing down, where the list opens.</summary>
    ChevronDown,

    /// <summary>The options screen's icon: the gear.</summary>
    Options = Settings,

    /// <summary>The credits screen's icon: the info sign.</summary>
    Credits = Info,
}

/// <summary>The six body parts of a turtle, in the order of the turtle data record.</summary>
public enum TurtlePart
{
    Head = 0,
    Body = 1,
    LeftLeg = 2,
    RightLeg = 3,
    LeftFoot = 4,
    RightFoot = 5,
}

/// <summary>The three egg pictures of one colour: whole, the lower half, and the lifted top of a cracked egg.</summary>
public enum EggPiece
{
    Full = 0,
    Half = 1,
    OtherHalf = 2,
}
