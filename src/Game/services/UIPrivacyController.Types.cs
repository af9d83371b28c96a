namespace Game;

public sealed partial class UIPrivacyController
{
    /// <summary>The age gate's answer.</summary>
    public enum AgeRangeType
    {
        None = 0,
        YoungerThanThirteen = 1,
        ThirteenToSeventeen = 2,
        EighteenAndOlder = 3,
    }
}
