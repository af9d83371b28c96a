namespace Game.Scene.Privacy;

/// <summary>Takes its object away on every platform but iOS (things only an iOS build offers).</summary>
public sealed class ObjectDisabledNotOnIOS : Component
{
    public const string IOSPlatformName = "IPhonePlayer";

    protected override void Awake()
    {
        if (World.Platform.PlatformName != IOSPlatformName) GameObject.SetActive(false);
    }
}
