namespace Game.Scene.Privacy;

/// <summary>Keeps its object away from players younger than thirteen; with no range decided yet it stays.</summary>
public sealed class ObjectDisabledOnUnderAge : Component
{
    protected override void Start() => DisabledOnUnderAge();

    public void DisabledOnUnderAge()
    {
        var range = UIPrivacyController.Instance?.AgeRange ?? UIPrivacyController.AgeRangeType.None;
        GameObject.SetActive(range != UIPrivacyController.AgeRangeType.YoungerThanThirteen);
    }
}
