using System.Numerics;

namespace Game.Scene;

/// <summary>
/// The small scene the game opens first: the debug object, and the loader with the logo on the sea-blue
/// backdrop. The loader prepares and switches to the "Game" scene (registered by the host).
/// </summary>
public static class StartupScene
{
    public const string SceneName = "Load";
    public static readonly Color Backdrop = new(22f / 255f, 118f / 255f, 168f / 255f, 1f);
    private static readonly Vector2 LogoSize = new(420f, 238f);

    /// <summary>Composes the scene into the current world; <paramref name="logo"/> may be null (no art).</summary>
    public static LoadSceneController Compose(World world, GameController.BuildType build, Sprite? logo) =>
        Compose(world, build, Task.FromResult(logo));

    /// <summary>
    /// Composes the scene with a logo that may still be on its way: the backdrop shows at once, the logo fades in
    /// from the frame it arrives.
    /// </summary>
    public static LoadSceneController Compose(World world, GameController.BuildType build, Task<Sprite?> logo)
    {
        var ready = logo.IsCompletedSuccessfully ? logo.Result : null;
        LoadSceneController loader = null!;
        world.Compose(() =>
        {
            if (world.Services.Get<DebugController>() is null) DebugComposition.Build(build);
            // A camera of its own, so a letterboxed window frames the logo with the game's quiet sea from the first picture.
            var eye = new GameObject("Load Scene Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            eye.BackgroundColor = Backdrop;
            eye.LetterboxColor = WorldComposition.LetterboxSea;
            var canvas = UIBuilder.CreateScreenCanvas("Load Scene Canvas", new Vector2(540f, 960f));
            var backdrop = UIBuilder.CreateImage("Backdrop", canvas.Transform, Vector2.Zero, Backdrop);
            backdrop.RectTransform.Stretch();
            backdrop.RaycastTarget = false;
            var image = UIBuilder.CreateImage("Logo", canvas.Transform, LogoSize, Color.White, ready);
            image.RaycastTarget = false;
            image.Enabled = ready is not null;

            loader = new GameObject("Load Scene Controller").AddComponent<LoadSceneController>();
            loader.TandrelLogoImage = image;
            if (!logo.IsCompleted) loader.PendingLogo = logo;
            loader.MinimumSeconds = build == GameController.BuildType.PublishBuild ? LoadSceneController.DefaultMinimumSeconds : 0f;
        });
        return loader;
    }
}
