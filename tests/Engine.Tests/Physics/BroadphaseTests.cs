/*
 * Uses the brute-force broadphase as the reference for the spatial hash. Build makes two scenes
 * from one seed, Churn changes both with the same random draws, and the contact logs and query
 * results must then match as text, order included. This works only while both scenes consume their
 * Random in step: a draw made in one scene alone would shift everything after it. The worlds are
 * collected in a list and disposed after each test.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

public sealed class BroadphaseTests : IDisposable
{
    private readonly List<World> _worlds = [];

    public void Dispose()
    {
        foreach (var w in _worlds) w.Dispose();
    }

    private sealed class Scene
    {
        public World World = null!;
        public readonly List<string> Log = [];
        public readonly List<GameObject> Objects = [];
        /// <summary>
        /// Kept per scene, so the scene's later changes continue the sequence that Build started.
        /// </summary>
        public Random Random = null!;
    }

    /// <summary>
    /// Builds 150 objects whose layers, placement and shapes depend on the seed and on farApart.
    /// Broadphase and cell size never influence a random draw, so scenes with the same seed are
    /// equal whatever those two settings are.
    /// </summary>
    private Scene Build(Broadphase2D broadphase, int seed, float cellSize = 0.7f, bool farApart = false)
    {
        var s = new Scene { World = new World(), Random = new Random(seed) };
        _worlds.Add(s.World);
        s.World.Physics.Broadphase = broadphase;
        s.World.Physics.CellSize = cellSize;
        s.World.Physics.IgnoreLayerCollision(1, 2);
        var r = s.Random;
        for (var i = 0; i < 150; i++)
        {
            var go = new GameObject("o" + i) { Layer = r.Next(3) };
            // With farApart, odd indices shift by 5000 along x, giving two clusters. The shift
            // uses no random draw.
            go.Transform.Position = new Vector3(r.NextSingle() * 12f + (farApart && i % 2 == 1 ? 5000f : 0f), r.NextSingle() * 12f, 0f);
            go.Transform.EulerAngles = new Vector3(0f, 0f, r.NextSingle() * 360f);
            go.Transform.LocalScale = new Vector3(0.5f + r.NextSingle(), 0.5f + r.NextSingle(), 1f);
            Collider2D shape = (i % 3) switch
            {
                0 => go.AddComponent<CircleCollider2D>(),
                1 => go.AddComponent<BoxCollider2D>(),
                _ => go.AddComponent<CapsuleCollider2D>(),
            };
            shape.IsTrigger = r.Next(4) != 0;
            shape.Offset = new Vector2(r.NextSingle() - 0.5f, 0f);
            // Two shapes spanning too many cells for the grid, crossing each other.
            if (i == 7 && shape is BoxCollider2D wide) wide.Size = new Vector2(30f, 0.5f);
            if (i == 8 && shape is CapsuleCollider2D tall) tall.Size = new Vector2(0.5f, 40f);
            // Index 7 is a box (7 % 3 = 1) and 8 a capsule (8 % 3 = 2). Both are forced to be
            // triggers on layer 0 at the centre, so that the random layer and position cannot keep
            // them from meeting.
            if (i is 7 or 8)
            {
                shape.IsTrigger = true;
                go.Layer = 0;
                go.Transform.Position = new Vector3(6f, 6f, 0f);
            }
            // A shape scaled to nothing is the degenerate case, and both broadphases must treat it
            // alike.
            if (i == 11) shape.Transform.LocalScale = Vector3.Zero;
            go.AddComponent<ContactRecorder>().Log = s.Log;
            s.Objects.Add(go);
        }
        return s;
    }

    /// <summary>
    /// Nudges each live object by up to 0.3 per axis. One roll in a hundred each toggles the
    /// object, toggles its collider, changes its layer or turns it. Destroyed objects are skipped
    /// before any draw, so both scenes must have lost the same objects to stay in step.
    /// </summary>
    private static void Churn(Scene s)
    {
        var r = s.Random;
        foreach (var go in s.Objects)
        {
            if (go.IsDestroyed) continue;
            var p = go.Transform.Position;
            go.Transform.Position = p + new Vector3(r.NextSingle() - 0.5f, r.NextSingle() - 0.5f, 0f) * 0.6f;
            var roll = r.Next(100);
            if (roll == 0) go.SetActive(!go.ActiveSelf);
            else if (roll == 1) go.GetComponent<Collider2D>()!.Enabled ^= true;
            else if (roll == 2) go.Layer = r.Next(3);
            else if (roll == 3) go.Transform.Rotate(0f, 0f, 40f);
        }
        // About one frame in ten destroys a randomly picked object, so shapes also leave the
        // broadphase during the run.
        if (r.Next(10) == 0) Component.Destroy(s.Objects[r.Next(s.Objects.Count)]);
    }

    private static string Query(Scene s, int frame)
    {
        // Five places can be too few, so the comparison also covers which shapes are kept when the
        // buffer fills up.
        var circle = new Collider2D[5];
        var box = new Collider2D[50];
        // The centre wanders over the 12 by 12 area: frame 5 gives (5, 11), frame 13 gives (1, 7).
        var c = new Vector2(frame % 12, frame * 7 % 12);
        var n = s.World.Physics.OverlapCircle(c, 1.5f, circle, LayerMask.GetMask(0, 2));
        var m = s.World.Physics.OverlapBox(c, new Vector2(3f, 1f), frame * 13f, box);
        var everything = new Collider2D[200];
        // Reaching 50,000 each way, this box spans both clusters even at 5000 apart, and 200
        // places are enough for all 150 objects.
        var k = s.World.Physics.OverlapBox(c, new Vector2(1e5f, 1e5f), 0f, everything);
        return string.Join(",", circle.Take(n).Select(b => b.Name)) + "|" + string.Join(",", box.Take(m).Select(b => b.Name))
            + "|" + string.Join(",", everything.Take(k).Select(b => b.Name));
    }

    // Small cells hold a shape or two, large ones dozens; two clusters far apart leave most of the grid's
    // block empty, which it keeps in sorted keys instead of a table of cells.
    [Theory]
    [InlineData(0.7f, false)]
    [InlineData(6f, false)]
    [InlineData(0.7f, true)]
    public void Spatial_hash_reports_what_brute_force_reports_on_a_random_scene(float cellSize, bool farApart)
    {
        var grid = Build(Broadphase2D.SpatialHash, 1234, cellSize, farApart);
        var brute = Build(Broadphase2D.BruteForce, 1234, 0.7f, farApart);
        var events = 0;
        for (var frame = 0; frame < 60; frame++)
        {
            var moved = new List<string>();
            foreach (var s in new[] { grid, brute })
            {
                // Component.Destroy in Churn is given no world, so the scene's own world is made
                // current before the changes.
                s.World.MakeCurrent();
                Churn(s);
                // Queries between frames see the shapes where they were moved to, before the grid is sorted again.
                moved.Add(Query(s, frame));
                s.World.Step(0.02f);
            }
            Assert.Equal(brute.Log, grid.Log);
            Assert.Equal(moved[1], moved[0]);
            // Asked again after the step, once the broadphase has taken in the moves.
            Assert.Equal(Query(brute, frame), Query(grid, frame));
            events += grid.Log.Count;
            // The logs are emptied each frame, so a mismatch points at the frame that caused it;
            // the count is added first.
            grid.Log.Clear();
            brute.Log.Clear();
        }
        Assert.True(events > 500, "the scene should produce plenty of contacts, got " + events);
    }

    [Fact]
    public void Switching_broadphase_or_cell_size_mid_run_keeps_the_contacts()
    {
        var s = Build(Broadphase2D.SpatialHash, 99);
        var reference = Build(Broadphase2D.BruteForce, 99);
        for (var frame = 0; frame < 30; frame++)
        {
            s.World.MakeCurrent();
            // The cell size changes at frame 10 and the broadphase at 20 and 25, all with contacts
            // under way. Had a switch dropped them, extra enter or exit lines would set this log
            // apart from the reference.
            if (frame == 10) s.World.Physics.CellSize = 2.5f;
            if (frame == 20) s.World.Physics.Broadphase = Broadphase2D.BruteForce;
            if (frame == 25) s.World.Physics.Broadphase = Broadphase2D.SpatialHash;
            Churn(s);
            s.World.Step(0.02f);
            reference.World.MakeCurrent();
            Churn(reference);
            reference.World.Step(0.02f);
            // These logs are never cleared, so each frame compares the whole history so far.
            Assert.Equal(reference.Log, s.Log);
        }
    }
}
