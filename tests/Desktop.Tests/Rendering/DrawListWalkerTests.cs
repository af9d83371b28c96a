/*
 * Draws quads and clips into a draw list, walks it into a backend that writes down each call as
 * text, and compares that text with the exact sequence expected. The textures, list and walker are
 * fields, and xUnit builds a new instance for each test, so each test starts from an empty list.
 * Commands go into the list first; the counts of batches, quads and draw calls are read from the
 * walker after the walk.
 */
using System.Numerics;

namespace Desktop.Tests.Rendering;

public sealed class DrawListWalkerTests
{
    private readonly Texture2D _a = new(4, 4, name: "a");
    private readonly Texture2D _b = new(4, 4, name: "b");
    private readonly DrawList _list = new();
    private readonly DrawListWalker _walker = new();

    /// <summary>Writes down what the GPU backend would be told.</summary>
    private struct Recorder(List<string> log) : IDrawBackend
    {
        /// <summary>
        /// The log list is shared by reference, so lines written through any copy of this struct
        /// reach the same list.
        /// </summary>
        public readonly void SetClip(Rect clip) => log.Add("clip " + clip.X + "," + clip.Y + "," + clip.Width + "," + clip.Height);
        public readonly void SetTexture(Texture2D texture) => log.Add("texture " + texture.Name);
        public readonly void Quad(in DrawCommand quad) => log.Add("quad " + quad.P0.X);
    }

    /// <summary>
    /// The x position doubles as the quad's identity: the recorder logs P0.X, so a quad added at 3
    /// shows up as "quad 3".
    /// </summary>
    private void Quad(Texture2D t, float x) => _list.AddRect(t, new Rect(x, 0, 10, 10), Vector2.Zero, Vector2.One, Color.White);

    private List<string> Walk()
    {
        var log = new List<string>();
        var r = new Recorder(log);
        _walker.Walk(_list, ref r);
        return log;
    }

    [Fact]
    public void Runs_of_one_texture_make_one_batch_each()
    {
        Quad(_a, 1);
        Quad(_a, 2);
        Quad(_b, 3);
        Quad(_b, 4);
        Quad(_a, 5);

        var log = Walk();

        // The full 540 by 960 screen is the clip before any push. Texture a is announced again
        // after b, because only neighbouring quads are joined and draw order is kept.
        Assert.Equal(["clip 0,0,540,960", "texture a", "quad 1", "quad 2", "texture b", "quad 3", "quad 4", "texture a", "quad 5"], log);
        Assert.Equal(3, _walker.Batches);
        Assert.Equal(5, _walker.Quads);
    }

    [Fact]
    public void Clips_nest_by_intersection_and_each_change_starts_a_batch()
    {
        Quad(_a, 1);
        _list.PushClip(new Rect(10, 10, 100, 100));
        Quad(_a, 2);
        _list.PushClip(new Rect(50, 0, 200, 50));
        Quad(_a, 3);
        _list.PopClip();
        Quad(_a, 4);
        _list.PopClip();
        Quad(_a, 5);

        var log = Walk();

        // The inner clip spans x 50 to 250 and y 0 to 50; cut by the outer one (10 to 110 both
        // ways) it leaves x 50 to 110 and y 10 to 50, hence 50,10,60,40. The texture is sent again
        // after each clip even though it stays the same.
        Assert.Equal([
            "clip 0,0,540,960", "texture a", "quad 1",
            "clip 10,10,100,100", "texture a", "quad 2",
            "clip 50,10,60,40", "texture a", "quad 3",
            "clip 10,10,100,100", "texture a", "quad 4",
            "clip 0,0,540,960", "texture a", "quad 5",
        ], log);
        Assert.Equal(5, _walker.Batches);
    }

    [Fact]
    public void A_clip_that_changes_nothing_costs_no_batch()
    {
        Quad(_a, 1);
        // Covers the whole screen, so its intersection with the screen is the clip already in
        // force.
        _list.PushClip(new Rect(-10, -10, 1000, 2000));
        Quad(_a, 2);
        _list.PopClip();
        Quad(_a, 3);

        Walk();

        Assert.Equal(1, _walker.Batches);
    }

    [Fact]
    public void Quads_inside_an_empty_clip_are_skipped_and_unmatched_pops_are_ignored()
    {
        _list.PopClip();
        _list.PushClip(new Rect(0, 0, 10, 10));
        // Starts at 20 where the outer clip ends at 10, so nothing is left of it and quad 1 must
        // cause no clip, texture or quad call.
        _list.PushClip(new Rect(20, 20, 10, 10));
        Quad(_a, 1);
        _list.PopClip();
        _list.PopClip();
        Quad(_b, 2);

        var log = Walk();

        Assert.Equal(["clip 0,0,540,960", "texture b", "quad 2"], log);
    }

    [Fact]
    public void Nesting_deeper_than_the_stack_still_balances()
    {
        for (var i = 0; i < 100; i++) _list.PushClip(new Rect(i, 0, 540, 960));
        Quad(_a, 1);
        for (var i = 0; i < 100; i++) _list.PopClip();
        Quad(_a, 2);

        var log = Walk();

        // Clip i leaves x from i to 540. The 64 outermost (0 to 63) take effect, giving 540 - 63 =
        // 477; deeper ones do not narrow it further, yet their pops must still be matched for quad
        // 2 to get the full screen back.
        Assert.Equal("clip 63,0,477,960", log[0]);
        Assert.Equal("clip 0,0,540,960", log[^3]);
    }

    [Fact]
    public void Walking_a_steady_frame_allocates_nothing()
    {
        for (var i = 0; i < 200; i++) Quad(i % 3 == 0 ? _a : _b, i);
        _list.PushClip(new Rect(0, 0, 100, 100));
        Quad(_a, 1);
        _list.PopClip();
        var counter = new CountingBackend();
        // A first walk outside the measurement, so one-time allocations are not counted against
        // the steady frames.
        _walker.Walk(_list, ref counter);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) _walker.Walk(_list, ref counter);

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void Atlas_textures_under_one_clip_share_a_draw_call_and_a_clip_or_a_texture_of_its_own_starts_one()
    {
        var pixelArt = new Texture2D(4, 4, name: "pixel art") { Smooth = false };
        var huge = new Texture2D(GpuAtlas.Size, 8, name: "too wide for the atlas");
        Quad(_a, 1);
        Quad(_b, 2);
        Quad(_a, 3);
        _list.PushClip(new Rect(0, 0, 100, 100));
        Quad(_b, 4); // a clip: a new call
        _list.PopClip();
        Quad(pixelArt, 5); // sampled differently: its own texture, its own call
        Quad(_a, 6);
        Quad(huge, 7);

        Walk();

        // Each quad differs from its neighbour in texture or clip, so there are seven batches.
        // Draw calls join quads 1 to 3 through the atlas, then 4, 5, 6 and 7 stand alone: five.
        Assert.Equal(7, _walker.Batches);
        Assert.Equal(5, _walker.DrawCalls);
        Assert.True(GpuAtlas.Takes(_a));
        Assert.False(GpuAtlas.Takes(pixelArt));
        Assert.False(GpuAtlas.Takes(huge));
        // The page is wide but not as tall: a texture of the game's art page's size goes in, a taller one does not.
        Assert.True(GpuAtlas.Takes(new Texture2D(2048, 2304, name: "art page")));
        Assert.False(GpuAtlas.Takes(new Texture2D(8, GpuAtlas.Height, name: "too tall for the atlas")));
    }
}
