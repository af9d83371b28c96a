using Engine;

namespace Game.Services;

public sealed partial class UIMarketingController
{
    /// <summary>Which edge of the screen the icon slides in from.</summary>
    public enum CrossPromotionType
    {
        Bottom = 0,
        Left = 1,
        Right = 2,
    }
}

/// <summary>The cross-promotion server's answer.</summary>
public sealed class CrossPromotionData
{
    public List<CrossPromotionGameData> CrossPromotionGameDataList { get; set; } = [];
}

/// <summary>One promoted game: its project id, its icon and its store page.</summary>
public sealed class CrossPromotionGameData
{
    public int Pid { get; set; }
    public string ImageURL { get; set; } = "";
    public string RedirectURL { get; set; } = "";
}

/// <summary>One of the three icon objects: the picture that shows a downloaded icon.</summary>
public sealed class CrossPromotion : Component
{
    private RawImage? _rawIconImage;

    /// <summary>Scene value: the icon's picture.</summary>
    public RawImage? RawIconImage { get => _rawIconImage; set => _rawIconImage = value; }
}
