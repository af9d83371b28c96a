/*
 * Steps a crowded physics world until its buffers have grown, then requires further frames to
 * allocate zero bytes. Walls keeps the bodies inside a square so that contacts go on starting and
 * ending, and Counter tallies those contacts. The busy case adds sprites, endless tweens and
 * Worker routines, and also renders each frame. Totals taken before and after the measurement
 * prove that the measured frames did real work.
 */
using System.Collections;
using System.Numerics;

namespace Engine.Tests.Physics;

/// <summary>A world full of moving triggers must run its frames without allocating once it has warmed up.</summary>
public sealed class AllocationTests
{
    private sealed class Counter : Component
    {
        public int Enters, Stays, Exits;

        protected internal override void OnTriggerEnter2D(Collider2D other) => Enters++;
        protected internal override void OnTriggerStay2D(Collider2D other) => Stays++;
        protected internal override void OnTriggerExit2D(Collider2D other) => Exits++;
    }

    /// <summary>Turns bodies back at the walls of the square so the scene neither spreads out nor piles up.</summary>
    private sealed class Walls : Component
    {
        public Rigidbody2D[] Bodies = [];
        public float Side;

        protected internal override void Update()
        {
            foreach (var b in Bodies)
            {
                var p = b.Position;
                var v = b.Velocity;
                // A velocity is flipped only while the body is outside and still heading out.
                // Testing position alone would flip it again on the next frame, before it is back
                // inside, and leave it trembling at the wall.
                if ((p.X < 0f && v.X < 0f) || (p.X > Side && v.X > 0f)) v.X = -v.X;
                if ((p.Y < 0f && v.Y < 0f) || (p.Y > Side && v.Y > 0f)) v.Y = -v.Y;
                // The vector is a copy, so the changed value has to be written back to the body.
                b.Velocity = v;
            }
        }
    }

    /// <summary>Works every frame, or every tenth of a second on a wait it keeps.</summary>
    private sealed class Worker : Component
    {
        /// <summary>
        /// One wait object is yielded again and again; making a new one each round would itself
        /// allocate and fail the test.
        /// </summary>
        private readonly WaitForSeconds _pause = new(0.1f);
        public int Resumed;

        public IEnumerator Run(bool everyFrame)
        {
            while (true)
            {
                Resumed++;
                yield return everyFrame ? null : _pause;
            }
        }
    }

    // Cell sizes: about one shape per cell, and cells so large that most hold more entries than fit inline.
    // A busy scene adds sprites, endless tweens resizing the shapes, and routines.
    [Theory]
    [InlineData(Broadphase2D.SpatialHash, 1f, 400, false)]
    [InlineData(Broadphase2D.SpatialHash, 4f, 400, false)]
    [InlineData(Broadphase2D.SpatialHash, 0.35f, 300, false)]
    [InlineData(Broadphase2D.BruteForce, 1f, 300, false)]
    [InlineData(Broadphase2D.SpatialHash, 1f, 400, true)]
    public void MovingTriggersStepWithoutAllocating(Broadphase2D broadphase, float cellSize, int count, bool busy)
    {
        var sprite = new Sprite("white", Texture2D.White, new Rect(0f, 0f, 4f, 4f), new Vector2(0.5f, 0.5f), 8f);
        var workers = new List<Worker>();
        using var world = new World();
        world.Physics.Broadphase = broadphase;
        world.Physics.CellSize = cellSize;
        var random = new Random(7151);
        // The area grows with the count, giving 1.6 square units per shape: 400 shapes get a side
        // of about 25.3. Density, and with it the contact rate, stays alike across the cases.
        var side = MathF.Sqrt(count * 1.6f);
        var bodies = new Rigidbody2D[count];
        var counters = new Counter[count];
        for (var i = 0; i < count; i++)
        {
            // Every fourth object goes on layer 1, whose members are later told to ignore each
            // other, so the layer filter is exercised too.
            var go = new GameObject("t" + i) { Layer = i % 4 == 0 ? 1 : 0 };
            go.Transform.Position = new Vector3(random.NextSingle() * side, random.NextSingle() * side, 0f);
            go.Transform.EulerAngles = new Vector3(0f, 0f, random.NextSingle() * 360f);
            Collider2D shape = (i % 3) switch
            {
                0 => go.AddComponent<CircleCollider2D>(),
                1 => go.AddComponent<BoxCollider2D>(),
                _ => go.AddComponent<CapsuleCollider2D>(),
            };
            // Four of five shapes are triggers; the fifth is solid and can still set off a trigger
            // it touches.
            shape.IsTrigger = i % 5 != 0;
            shape.Transform.LocalScale = new Vector3(0.4f + random.NextSingle() * 0.6f, 0.4f + random.NextSingle() * 0.6f, 1f);
            var body = go.AddComponent<Rigidbody2D>();
            var angle = random.NextSingle() * MathF.Tau;
            body.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (0.5f + 2f * random.NextSingle());
            body.AngularVelocity = (random.NextSingle() - 0.5f) * 120f;
            bodies[i] = body;
            counters[i] = go.AddComponent<Counter>();
            if (!busy) continue;
            go.AddComponent<SpriteRenderer>().Sprite = sprite;
            // The scale tweens run back and forth without end, so shapes keep changing size during
            // the measurement. They go to indices 1, 5, 9 and so on, a quarter of the objects.
            if (i % 4 == 1) go.Transform.Scale(1.3f, 0.3f + random.NextSingle()).SetLoops(-1, LoopType.Yoyo);
            if (i % 4 != 2) continue;
            var w = go.AddComponent<Worker>();
            // Indices 2, 10, 18 resume every frame, while 6, 14, 22 resume after the kept wait.
            w.StartRoutine(w.Run(i % 8 == 2));
            workers.Add(w);
        }
        world.Physics.IgnoreLayerCollision(1, 1);
        var walls = new GameObject("walls").AddComponent<Walls>();
        walls.Bodies = bodies;
        walls.Side = side;

        const float frame = 1f / 60f;
        var list = new DrawList();
        if (busy) new GameObject("camera").AddComponent<Camera>().OrthographicSize = side * 0.5f;
        // Warm-up: 600 frames let lists, pools and grid storage reach their working size, so that
        // growth is not charged to the measured run.
        for (var f = 0; f < 600; f++)
        {
            world.Step(frame);
            if (busy) RenderSystem.Render(world, list);
        }
        // The LINQ sums stay outside the measured delegate, because their own allocations would
        // otherwise be counted.
        var enters = counters.Sum(c => c.Enters);
        var exits = counters.Sum(c => c.Exits);
        var resumed = workers.Sum(w => w.Resumed);

        const int measured = 600;
        var bytes = AllocationMeter.LeastOf(() =>
        {
            for (var f = 0; f < measured; f++)
            {
                world.Step(frame);
                if (busy) RenderSystem.Render(world, list);
            }
        });

        Assert.True(bytes == 0, $"{bytes} bytes over {measured} frames ({(double)bytes / measured:F2} per frame)");
        // The frames measured must have done real work: contacts beginning, holding and ending.
        Assert.True(counters.Sum(c => c.Enters) > enters);
        // Only a rise over the warm-up totals counts, which proves that contacts also ended during
        // the measured frames.
        Assert.True(counters.Sum(c => c.Exits) > exits);
        Assert.True(counters.Sum(c => c.Stays) > 0);
        Assert.True(world.Physics.ContactCount > 0);
        if (!busy) return;
        Assert.True(workers.Sum(w => w.Resumed) > resumed);
        // One tween per object with i % 4 == 1, so 100 of 400, and none of them may have finished.
        Assert.Equal(count / 4, world.Tweens.ActiveCount);
        Assert.Equal(count, world.Rendering.LastDrawnCount);
    }
}
