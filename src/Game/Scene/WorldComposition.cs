/*
 * These are separate steps that build the world around a run, with measures taken from SceneLayout
 * so that view, water and spawnpoints agree. BuildCamera also defines the sorting layers, so it
 * belongs before code that draws on them, such as BuildWorldCanvas. BuildPlayField gathers its
 * objects under one root and returns them in a PlayField. ConfigureSpawner works on a
 * SpawnController made elsewhere and hangs the spawnpoints on that object, not on the play field.
 */
using System.Numerics;

namespace Game.Scene;

/// <summary>The camera, the beach and sea, the water area, the markers and spawnpoints, and the containers.</summary>
internal static class WorldComposition
{
    public const string GroundLayer = "Default";
    public const string CreaturesLayer = "Creatures";
    public const string EffectsLayer = "Effects";
    public static readonly Color LetterboxSea = new(0.08f, 0.27f, 0.36f);

    public static Camera BuildCamera()
    {
        // The ground layer is not in this list because it uses the name "Default".
        SortingLayers.Define(CreaturesLayer, EffectsLayer);
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = new Vector3(0f, 0f, SceneLayout.CameraDepth);
        var camera = go.AddComponent<Camera>();
        camera.OrthographicSize = SceneLayout.CameraSize;
        camera.BackgroundColor = new Color(0.16f, 0.55f, 0.75f);
        // A deep, quiet sea beside a letterboxed view: it frames the beach without pulling the eye from it.
        camera.LetterboxColor = LetterboxSea;
        return camera;
    }

    public static PlayField BuildPlayField(GameContent content)
    {
        var root = new GameObject("Play Field").Transform;

        var background = new GameObject("Beach", false, root).AddComponent<SpriteRenderer>();
        background.Sprite = content.Background;
        background.SortingLayerName = GroundLayer;
        // Far below other orders, which keeps the beach behind anything else drawn on the ground
        // layer.
        background.SortingOrder = -1000;
        // Without a background the renderer stays empty, and there is no size to scale from.
        if (content.Background is { } bg)
        {
            // Stretch the picture over the whole view whatever its pixel density.
            var size = bg.WorldSize;
            // Width and height are scaled separately, so the view is filled exactly even if the
            // picture's proportions change. A view 6 units wide and a picture 12 wide give a
            // factor of 0.5.
            background.Transform.LocalScale = new Vector3(SceneLayout.ViewHalfWidth * 2f / size.X, SceneLayout.ViewHalfHeight * 2f / size.Y, 1f);
        }

        var water = new GameObject("Water", false, root) { Tag = CreatureTags.Water, Layer = CreatureLayers.Creatures };
        water.Transform.Position = new Vector3(SceneLayout.WaterCentre, 0f);
        var waterShape = water.AddComponent<BoxCollider2D>();
        // As a trigger the water reports what enters it without blocking the way.
        waterShape.IsTrigger = true;
        waterShape.Size = SceneLayout.WaterSize;

        var markers = new GameObject("Seagull Corners", false, root).Transform;
        SeagullTemplate.BuildCornerMarkers(markers, SceneLayout.TopLeft, SceneLayout.BottomLeft, SceneLayout.BottomRight, SceneLayout.TopRight);

        // Makes an empty, named child of the root, so the objects put in it stay grouped under the
        // play field.
        Transform Container(string name) => new GameObject(name, false, root).Transform;
        var templates = Container("Templates");
        var cursor = CursorTemplate.Build(content.Sprite, root);
        var explosion = GameOverExplosionTemplate.Build(root);
        return new PlayField
        {
            Root = root,
            Water = water,
            Cursor = cursor,
            GameOverExplosion = explosion,
            BabyTurtles = Container("Baby Turtles"),
            MamaTurtles = Container("Mama Turtles"),
            Coins = Container("Coins"),
            Crabs = Container("Crabs"),
            Seagulls = Container("Seagulls"),
            Bombs = Container("Bombs"),
            Tnts = Container("TNT"),
            SurplusTurtles = Container("Surplus Turtles"),
            EffectContainer = Container("Effects"),
            Templates = templates,
        };
    }

    /// <summary>Spawning bounds on the sand and the named spawnpoints in the sea and at the sides.</summary>
    public static void ConfigureSpawner(SpawnController spawner)
    {
        // The bounds and the avoidance are switched on here; the origin, widths, heights, mask and
        // radius that follow supply their values.
        spawner.Controls = SpawnController.ControlFlags.EnableSpawningBounds | SpawnController.ControlFlags.EnableObjectSpawnAvoidance;
        spawner.SpawningBoundOrigin = SceneLayout.SpawnOrigin;
        spawner.SpawningOuterBoundsWidth = SceneLayout.SpawnOuterWidth;
        spawner.SpawningOuterBoundsHeight = SceneLayout.SpawnOuterHeight;
        spawner.SpawningInnerBoundsWidth = SceneLayout.SpawnInnerWidth;
        spawner.SpawningInnerBoundsHeight = SceneLayout.SpawnInnerHeight;
        // The same mask that touch input uses for taps, so objects are kept apart from the things
        // a player can touch.
        spawner.ObjectsToAvoidLayerMask = new LayerMask(CreatureLayers.TouchableMask);
        spawner.ObjectAvoidanceRadius = SceneLayout.SpawnAvoidanceRadius;
        spawner.MaximumPlacementAttemptsBeforeCancelling = 12;
        spawner.MaximumSpawnerMemory = 3;

        var points = spawner.Transform;
        // Creates a marker object and appends its data to the spawner's list. The list is not
        // cleared first, so configuring the same spawner twice would enter each point twice. The
        // position is set in world space and does not depend on where the spawner's object stands.
        void Add(string id, Vector2 at, SpawnController.SpawnpointGroupFlag group, Vector2 radius)
        {
            var go = new GameObject("Spawnpoint (" + id + ")", false, points);
            go.Transform.Position = new Vector3(at, 0f);
            spawner.SpawnpointDataList.Add(new SpawnpointData(id, go.Transform) { SpawnpointGroup = group, SpawnpointRadiusRange = radius });
        }
        // Ids count from 1 while the array counts from 0, so the first point is "Mama1"; the
        // seagull and surplus loops do the same.
        for (var i = 0; i < SceneLayout.MamaSpawnpoints.Length; i++)
            Add("Mama" + (i + 1), SceneLayout.MamaSpawnpoints[i], SpawnController.SpawnpointGroupFlag.MamaTurtle, SceneLayout.MamaRadiusRange);
        // Seagulls get a zero radius range, unlike the other two groups, which take theirs from
        // SceneLayout.
        for (var i = 0; i < SceneLayout.SeagullSpawnpoints.Length; i++)
            Add("Seagull" + (i + 1), SceneLayout.SeagullSpawnpoints[i], SpawnController.SpawnpointGroupFlag.Seagull, Vector2.Zero);
        for (var i = 0; i < SceneLayout.SurplusSpawnpoints.Length; i++)
            Add("Surplus" + (i + 1), SceneLayout.SurplusSpawnpoints[i], SpawnController.SpawnpointGroupFlag.SurplusT, SceneLayout.SurplusRadiusRange);
    }

    /// <summary>A world-space canvas over the view, for the pop-ups that rise from creatures.</summary>
    public static Canvas BuildWorldCanvas()
    {
        var units = SceneLayout.WorldCanvasUnitsPerWorldUnit;
        // The canvas is the view's size in world units times the units per world unit: a view 6
        // wide at 100 units gives 600. The factor is passed on as well, so both must come from the
        // same value for the canvas to cover the view.
        var canvas = UIBuilder.CreateWorldCanvas("World Canvas", new Vector2(SceneLayout.ViewHalfWidth * 2f * units, SceneLayout.ViewHalfHeight * 2f * units),
            units, EffectsLayer, 50);
        return canvas;
    }
}
