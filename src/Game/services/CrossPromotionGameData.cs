namespace Game.Services;

/// <summary>One promoted game: its project id, its icon and its store page.</summary>
public sealed class CrossPromotionGameData
{
    public int Pid { get; set; }
    public string ImageURL { get; set; } = "";
    public string RedirectURL { get; set; } = "";
}
