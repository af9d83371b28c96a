namespace Game;

/// <summary>
/// The project documentation asset: the README text listing the fonts, music and sounds with their licences,
/// and the development log. It takes no part in play; the controller only holds it.
/// </summary>
public sealed class BitbucketAsset
{
    public string ReadmeText = "";
    public string DevelopmentLog = "";
}
