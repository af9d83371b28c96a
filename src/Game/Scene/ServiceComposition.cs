/*
 * Build adds the service components to a single object and fills in their settings as it goes,
 * passing several straight to a Configure method that sets them up. The order matters for a
 * component that reads its data on waking: the mission and shop assets are stored on the
 * AssetController before the controllers that go with them are added. ConfigureInput is separate
 * so that the same touch settings can be applied to another InputController.
 */
namespace Game.Scene;

/// <summary>
/// The object that carries the game-wide services: save game, assets, pools, spawner, sound,
/// game settings, missions and touch input. It survives scene loads.
/// </summary>
internal static class ServiceComposition
{
    public const string MusicGroup = "Music";
    public const string EffectsGroup = "Effects";

    public static GameObject Build(GameContent content, GameController.BuildType build)
    {
        var go = new GameObject("Services");
        go.AddComponent<SaveGameController>();
        go.AddComponent<SaveNotice>();

        var assets = go.AddComponent<AssetController>();
        assets.AudioAsset = content.Audio;
        go.AddComponent<PoolController>();
        WorldComposition.ConfigureSpawner(go.AddComponent<SpawnController>());

        // Needs a current world; without one this line throws.
        var mixer = World.Current!.Audio;
        // Looks for the group before creating it, so building again on the same mixer reuses both
        // groups instead of adding duplicates.
        var music = mixer.FindGroup(MusicGroup) ?? mixer.CreateGroup(MusicGroup);
        var effects = mixer.FindGroup(EffectsGroup) ?? mixer.CreateGroup(EffectsGroup);
        mixer.ExposeParameter(AudioController.MusicVolumeParameter, music);
        mixer.ExposeParameter(AudioController.EffectsVolumeParameter, effects);
        var audio = go.AddComponent<AudioController>();
        audio.BackgroundMusicAudioMixerGroup = music;
        audio.SoundEffectsAudioMixerGroup = effects;

        var game = go.AddComponent<GameController>();
        game.Build = build;
        game.CurrencyName = "Coin";
        Game.Scene.Screens.Dialogs.DialogPalette.Apply(game);

        // Keep this ahead of the MissionController, and the shop asset below ahead of the
        // ShopController.
        assets.MissionAsset = MissionCatalogue.Build();
        MissionCatalogue.Configure(go.AddComponent<MissionController>());
        assets.ShopItemAsset = ShopCatalogue.Build(content.ShopRowSprites);
        ShopCatalogue.Configure(go.AddComponent<ShopController>(), content.MamaShell, content.BabyShell);

        ConfigureInput(go.AddComponent<InputController>());
        return go;
    }

    /// <summary>How the game reads touches: every finger, local and global events, the pause button's rectangle ignored.</summary>
    public static void ConfigureInput(InputController input)
    {
        input.InputType = InputController.TouchInputType.AllTouches;
        input.OutputType = InputController.TouchOutputType.Fullscreen;
        input.ConfigurationFlags = InputController.TouchConfigurationFlags.InvokeEvents | InputController.TouchConfigurationFlags.IgnoreInputWhenTouchingRects;
        input.EventTypesToInvoke = InputController.EventTypesToInvokeFlags.Local | InputController.EventTypesToInvokeFlags.Global;
        input.IndividualEventsToCall = InputController.GlobalEventsToCall.TouchStart | InputController.GlobalEventsToCall.TouchHeld
            | InputController.GlobalEventsToCall.TouchEnd;
        input.TapCheckRadius = 0.3f;
        // The spawner avoids objects by this same mask, so a change to it affects both taps and
        // placement.
        input.TapCheckLayerMask = CreatureLayers.TouchableMask;
        input.TrackTouchedObjects = true;
    }
}
