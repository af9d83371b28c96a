namespace Game;

/// <summary>
/// The one place through which the game's data assets are reached. The scene composition hands the assets
/// over before any Awake runs; each starts as an empty asset so that readers never meet a missing one.
/// </summary>
public sealed class AssetController : Component, IWorldService
{
    /// <summary>The AssetController of the world being run, or null when it has none.</summary>
    public static AssetController? Instance => World.Current?.Services.Get<AssetController>();

    public AudioAsset AudioAsset { get; set; } = new();
    public BitbucketAsset BitbucketAsset { get; set; } = new();
    public MissionAsset MissionAsset { get; set; } = new();
    public ShopItemAsset ShopItemAsset { get; set; } = new();
    public SpriteAsset SpriteAsset { get; set; } = new();
    public BabyTurtleAsset BabyTurtleAsset { get; set; } = new();
    public MamaTurtleAsset MamaTurtleAsset { get; set; } = new();
    public EntityAsset EntityAsset { get; set; } = new();

    protected override void Awake()
    {
        World.DontDestroyOnLoad(GameObject);
    }

}
