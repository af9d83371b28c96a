/*
 * Turns a fixed table of recipes into inactive particle templates and registers each one, with its
 * pool size, in the pool controller under its effect type. GameScene calls the build step while
 * composing the scene, once the services and the play field exist, because it needs the pool
 * controller and a parent for the templates. The table holds what differs between effects; the
 * build loop sets what they share: one burst, no looping, fading out and world-space simulation.
 */
using static Game.PoolController;

namespace Game.Scene;

/// <summary>The ten particle effects and how many of each the pools keep ready.</summary>
internal static class EffectComposition
{
    /// <summary>One recipe per effect kind: a short burst, its look and the pool size that covers the busiest moment.</summary>
    private readonly record struct Recipe(
        PoolParticleType Type, int PoolSize, int Burst, FloatRange Lifetime, FloatRange Speed, FloatRange Size,
        ColorRange Colour, float Gravity, float Drag, ParticleShape Shape, bool Ground, float Spin = 0f, float SizeEnd = 0.2f);

    /// <summary>
    /// The colours must stay above Recipes: static fields initialise in textual order, so a table
    /// placed before them would read colours not yet set.
    /// </summary>
    private static readonly Color Foam = new(1f, 1f, 1f, 0.75f);
    private static readonly Color Sand = new(0.93f, 0.8f, 0.55f, 0.9f);
    private static readonly Color SandDark = new(0.82f, 0.66f, 0.42f, 0.9f);
    private static readonly Color Fire = new(1f, 0.86f, 0.3f, 1f);
    private static readonly Color Ember = new(1f, 0.45f, 0.12f, 1f);
    private static readonly Color Mint = new(0.45f, 0.95f, 0.45f, 1f);
    private static readonly Color Red = new(1f, 0.35f, 0.3f, 1f);
    private static readonly Color Gold = new(1f, 0.88f, 0.3f, 1f);
    private static readonly Color SmokeGrey = new(0.45f, 0.45f, 0.48f, 0.7f);
    private static readonly Color SmokeLight = new(0.7f, 0.7f, 0.72f, 0.6f);
    private static readonly Color Star = new(1f, 1f, 0.75f, 1f);

    /// <summary>
    /// Trailing values are positional: a lone 90f is Spin, while SizeEnd is named where Spin keeps
    /// its default of 0. Smoke gives both, 40f and 2.2f.
    /// </summary>
    private static readonly Recipe[] Recipes =
    [
        new(PoolParticleType.Swimmimg, 16, 6, new(0.7f, 1.0f), new(0.2f, 0.5f), new(0.12f, 0.28f), new(Foam, Color.White), 0f, 1.5f, ParticleShape.Circle(0.25f), true, SizeEnd: 1.6f),
        new(PoolParticleType.SandWalking, 32, 4, new(0.35f, 0.55f), new(0.4f, 0.9f), new(0.08f, 0.18f), new(Sand, SandDark), 0.2f, 2f, ParticleShape.Circle(0.15f), true),
        new(PoolParticleType.Ignited, 6, 10, new(0.25f, 0.45f), new(1.2f, 2.4f), new(0.05f, 0.12f), new(Fire, Ember), 0.4f, 1f, ParticleShape.Cone(35f, 0.05f), false),
        new(PoolParticleType.Explosion, 8, 26, new(0.35f, 0.7f), new(1.5f, 4f), new(0.2f, 0.5f), new(Fire, Ember), 0f, 3f, ParticleShape.Circle(0.2f), false, 90f),
        // The one reward for a delivery that the eye catches: big enough to read over a swimming mama.
        new(PoolParticleType.Plus, 12, 7, new(0.7f, 1.0f), new(0.8f, 1.6f), new(0.3f, 0.42f), Mint, -0.15f, 1.5f, ParticleShape.Cone(30f, 0.2f), false, SizeEnd: 0.55f),
        new(PoolParticleType.Minus, 12, 5, new(0.5f, 0.8f), new(0.6f, 1.4f), new(0.16f, 0.26f), Red, -0.15f, 1.5f, ParticleShape.Cone(30f, 0.2f), false),
        new(PoolParticleType.Coin, 8, 12, new(0.4f, 0.7f), new(1f, 2.2f), new(0.06f, 0.16f), new(Gold, Color.White), 0f, 2.5f, ParticleShape.Circle(0.15f), false, 180f),
        new(PoolParticleType.Smoke, 24, 3, new(0.8f, 1.2f), new(0.25f, 0.55f), new(0.2f, 0.35f), new(SmokeGrey, SmokeLight), -0.05f, 0.8f, ParticleShape.Cone(20f, 0.1f), false, 40f, 2.2f),
        new(PoolParticleType.HittingEnemy, 8, 8, new(0.25f, 0.45f), new(1.5f, 3f), new(0.1f, 0.2f), new(Star, Color.White), 0f, 4f, ParticleShape.Circle(0.1f), false, 240f),
        new(PoolParticleType.GameOverExplosion, 2, 70, new(0.6f, 1.3f), new(2f, 6f), new(0.3f, 0.8f), new(Fire, Ember), 0f, 2f, ParticleShape.Circle(0.5f), false, 120f),
    ];

    public static void Build(PoolController pools, GameContent content, Transform templates)
    {
        foreach (var r in Recipes)
        {
            var go = new GameObject(r.Type + " Effect", false, templates);
            go.SetActive(false);
            var fx = go.AddComponent<ParticleSystem>();
            fx.Looping = false;
            // The whole burst leaves at time 0, so the longest lifetime covers the last particle:
            // 0.7 for Explosion, whose lifetimes run from 0.35 to 0.7.
            fx.Duration = r.Lifetime.Max;
            fx.RateOverTime = 0f;
            fx.Bursts = [new ParticleBurst(0f, r.Burst)];
            // The cap equals the burst, the only emission, so a larger Burst raises both together.
            fx.MaxParticles = r.Burst;
            fx.StartLifetime = r.Lifetime;
            fx.StartSpeed = r.Speed;
            fx.StartSize = r.Size;
            fx.StartColor = r.Colour;
            // Spinning effects start at a random angle and turn either way: Spin 90 gives 0 to 360
            // and -90 to 90. With Spin 0 both ranges collapse to 0 and the sprites stay upright.
            fx.StartRotation = new FloatRange(0f, r.Spin > 0f ? 360f : 0f);
            fx.AngularVelocity = new FloatRange(-r.Spin, r.Spin);
            fx.GravityModifier = r.Gravity;
            fx.Drag = r.Drag;
            fx.Shape = r.Shape;
            fx.SimulationSpace = ParticleSimulationSpace.World;
            fx.PlayOnAwake = false;
            // A multiplier on the start size: the default 0.2 shrinks a particle to a fifth, while
            // values above 1 make it grow, as with Smoke at 2.2.
            fx.SizeOverLifetime = FloatCurve.Between(1f, r.SizeEnd, CurveEase.Out);
            fx.ColorOverLifetime = ColorGradient.Fade(1f, 0f, CurveEase.In);
            fx.SortingLayerName = r.Ground ? WorldComposition.GroundLayer : WorldComposition.EffectsLayer;
            // Ground effects, the swimming and sand-walking ones, take a negative order within the
            // ground layer.
            fx.SortingOrder = r.Ground ? -10 : 0;
            var sprites = content.EffectSprites(r.Type);
            // Content without art returns an empty array; the particle system then keeps the
            // sprites it already has.
            if (sprites.Length > 0) fx.Sprites = sprites;
            pools.PoolParticleDictionary.Add(r.Type, new PoolParticleData { ObjectTemplate = fx, Amount = r.PoolSize });
        }
    }
}
