namespace Desktop.Rendering;

/// <summary>
/// Walks a draw list in order, keeping the clip stack, and cuts it into batches: a batch ends where the texture
/// or the clip changes. The window draws consecutive batches of textures its GPU atlas holds in one call (see
/// <see cref="GpuAtlas.Takes"/>); the same walk drives the GPU and the headless draw-call count, so the count
/// is the number of draw calls the window would make while the atlas has room for them.
/// </summary>
internal sealed class DrawListWalker
{
    private const int MaxClipDepth = 64;
    private static readonly Rect Screen = new(0, 0, ViewportFit.GameWidth, ViewportFit.GameHeight);

    private readonly Rect[] _clips = new Rect[MaxClipDepth];

    /// <summary>Batches of the last walk.</summary>
    public int Batches { get; private set; }

    /// <summary>Draw calls of the last walk: runs of batches under one clip whose textures the GPU atlas holds count once.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Quads drawn in the last walk (quads with an empty clip are skipped).</summary>
    public int Quads { get; private set; }

    /// <summary>Walks <paramref name="list"/> into <paramref name="backend"/>; returns the number of batches.</summary>
    public int Walk<TBackend>(DrawList list, ref TBackend backend) where TBackend : struct, IDrawBackend
    {
        var depth = 0;
        var overflow = 0;
        var clip = Screen;
        var clipPending = true;
        Texture2D? texture = null;
        var batches = 0;
        var quads = 0;
        var calls = 0;
        var commands = list.Commands;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.Kind)
            {
                case DrawCommandKind.Quad:
                    if (clip.Width <= 0f || clip.Height <= 0f || c.Texture is null) continue;
                    if (clipPending)
                    {
                        backend.SetClip(clip);
                        clipPending = false;
                        texture = null; // a clip change ends the batch and the draw call
                    }
                    if (!ReferenceEquals(texture, c.Texture))
                    {
                        if (texture is null || !GpuAtlas.Takes(texture) || !GpuAtlas.Takes(c.Texture)) calls++;
                        texture = c.Texture;
                        backend.SetTexture(texture);
                        batches++;
                    }
                    backend.Quad(in c);
                    quads++;
                    break;
                case DrawCommandKind.PushClip:
                    if (depth == MaxClipDepth)
                    {
                        // Deeper nesting keeps the innermost clip we could store; pops still balance.
                        overflow++;
                        break;
                    }
                    _clips[depth++] = clip;
                    var next = Intersect(clip, c.ClipRect);
                    if (next != clip) clipPending = true;
                    clip = next;
                    break;
                case DrawCommandKind.PopClip:
                    if (overflow > 0)
                    {
                        overflow--;
                        break;
                    }
                    if (depth == 0) break; // an unmatched pop changes nothing
                    var previous = _clips[--depth];
                    if (previous != clip) clipPending = true;
                    clip = previous;
                    break;
            }
        }
        Batches = batches;
        Quads = quads;
        DrawCalls = calls;
        return batches;
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.XMax, b.XMax);
        var y1 = MathF.Min(a.YMax, b.YMax);
        return x1 > x0 && y1 > y0 ? Rect.MinMax(x0, y0, x1, y1) : new Rect(x0, y0, 0f, 0f);
    }
}
