using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Builds the frame's <see cref="DrawList"/>: the main camera's background, then every visible world drawable
/// in sorting order (layer, order in layer, registration), then whatever <see cref="AfterWorld"/> appends —
/// the screen-space UI goes there, on top of the world. Keeps the world's cameras. Allocates nothing in a
/// steady frame.
/// </summary>
public sealed class RenderSystem
{
    private readonly List<Camera> _cameras = new(4);
    private Camera? _main;
    private bool _mainValid;
    // The frame's drawn pieces: their sort keys (layer and order above the piece's number), the other half
    // of the radix sort's ping-pong, where each piece's commands sit and where they go in the list.
    private ulong[] _order = new ulong[1024];
    private ulong[] _orderSpare = new ulong[1024];
    private int[] _starts = new int[1024];
    private int[] _lengths = new int[1024];
    private int[] _destinations = new int[1024];
    private readonly int[] _buckets = new int[1 << RadixBits];

    // Everything is drawn here first, in registration order, before the sort: sprites as bare corners (the
    // rest of their command is copied from the registry when the command is written), other drawables as
    // commands. Walking the drawables and the transforms they read in memory order, and writing each key's
    // run of commands straight through, is far kinder to the caches than visiting them in drawing order
    // once there are many thousands.
    private SpriteQuad[] _quads = new SpriteQuad[1024];
    private readonly DrawList _scratch = new();

    private struct SpriteQuad
    {
        public Vector2 P0, P1, P2, P3;
        public int Slot;
    }

    /// <summary>A piece whose commands are in the scratch list; the others are one sprite quad each.</summary>
    private const int FromScratch = int.MinValue;

    private const int RadixBits = 11;
    private const int PieceBits = 27;
    private const ulong PieceMask = (1UL << PieceBits) - 1;

    /// <summary>Called after the world is drawn; appends screen-space layers (the UI) to the list.</summary>
    public Action<DrawList>? AfterWorld { get; set; }

    /// <summary>How many world drawables the last frame drew.</summary>
    public int LastDrawnCount { get; private set; }

    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>Draws the world's current picture into <paramref name="list"/>, replacing what it held.</summary>
    public static void Render(World world, DrawList list) => world.Rendering.RenderFrame(world, list);

    public void RenderFrame(World world, DrawList list)
    {
        list.Clear();
        var camera = MainCamera;
        LastDrawnCount = 0;
        if (camera is null)
        {
            list.ClearColor = Color.Black;
            list.LetterboxColor = Color.Black;
        }
        else
        {
            list.ClearColor = camera.BackgroundColor;
            list.LetterboxColor = camera.LetterboxColor;
            DrawWorld(world, list, camera.GetViewTransform());
        }
        AfterWorld?.Invoke(list);
    }

    private void DrawWorld(World world, DrawList list, in ViewTransform view)
    {
        var drawables = world.Drawables;
        drawables.PrepareFrame();
        var end = drawables.End;
        if (_order.Length < end)
        {
            var size = Math.Max(end, _order.Length * 2);
            _order = new ulong[size];
            _orderSpare = new ulong[size];
            _starts = new int[size];
            _lengths = new int[size];
            _destinations = new int[size];
            _quads = new SpriteQuad[size];
        }
        var kinds = drawables.Kinds;
        var keys = drawables.Keys;
        var items = drawables.Items;
        var shapes = drawables.Shapes;
        var planes = world.TransformData;
        var scratch = _scratch;
        scratch.Clear();
        var screen = view.Screen;

        // Pass 1, in registration order over the dense arrays: place what is visible, note its key.
        var n = 0;
        var quads = 0;
        var drawn = 0;
        var min = ulong.MaxValue;
        var max = 0UL;
        for (var i = 0; i < end; i++)
        {
            ulong key;
            var kind = kinds[i];
            if (kind == DrawableRegistry.SpriteShown)
            {
                drawn++;
                ref var shape = ref shapes[i];
                var toScreen = planes.Plane(shape.Transform) * view.WorldToScreen;
                ref var q = ref _quads[quads];
                if (!QuadMath.Corners(toScreen, screen, shape.Left, shape.Bottom, shape.Right, shape.Top, out q.P0, out q.P1, out q.P2, out q.P3)) continue;
                q.Slot = i;
                _starts[n] = quads++;
                _lengths[n] = 1;
                key = keys[i];
            }
            else if (kind == DrawableRegistry.Generic)
            {
                var d = items[i]!;
                if (!d.IsVisible) continue;
                drawn++;
                var start = scratch.Count;
                try
                {
                    d.Draw(scratch, view);
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
                var length = scratch.Count - start;
                if (length == 0) continue; // off screen: nothing to sort
                _starts[n] = start;
                _lengths[n] = length | FromScratch;
                key = DrawableRegistry.LayerOrderKey(d.SortingLayerIndex, d.SortingOrder);
            }
            else
            {
                continue;
            }
            if (key < min) min = key;
            if (key > max) max = key;
            _order[n] = (key << PieceBits) | (uint)n;
            n++;
        }
        LastDrawnCount = drawn;
        if (n == 0) return;

        // The pieces are in registration order, the last sort key, so a stable sort by layer and order is
        // the whole sort: a radix sort over the bits in which those differ, linear in the count (one pass
        // when a scene uses a few orders).
        var sorted = SortByKey(n, min, max);

        // Where each piece goes in the list; then the commands are written in registration order, so that
        // the pieces are read straight through and each key's run is written straight through.
        var destinations = _destinations;
        var offset = 0;
        for (var k = 0; k < n; k++)
        {
            var piece = (int)(sorted[k] & PieceMask);
            destinations[piece] = offset;
            offset += _lengths[piece] & ~FromScratch;
        }
        var commands = scratch.Commands;
        var looks = drawables.Looks;
        var target = list.Reserve(offset);
        for (var piece = 0; piece < n; piece++)
        {
            var length = _lengths[piece];
            if (length > 0)
            {
                ref var q = ref _quads[_starts[piece]];
                ref var look = ref looks[q.Slot];
                if (look.Texture.Version != look.TextureVersion) DrawableRegistry.RefreshTexture(ref look);
                target[destinations[piece]] = new DrawCommand
                {
                    Kind = DrawCommandKind.Quad,
                    Texture = look.Texture,
                    P0 = q.P0,
                    P1 = q.P1,
                    P2 = q.P2,
                    P3 = q.P3,
                    Uv0 = look.Uv0,
                    Uv2 = look.Uv2,
                    Color = look.Color,
                };
            }
            else
            {
                commands.Slice(_starts[piece], length & ~FromScratch).CopyTo(target[destinations[piece]..]);
            }
        }
    }

    /// <summary>Sorts the first <paramref name="n"/> entries of the order by key, stably; returns the array holding the result.</summary>
    private ulong[] SortByKey(int n, ulong min, ulong max)
    {
        var bits = 64 - System.Numerics.BitOperations.LeadingZeroCount(max - min);
        if (bits == 0) return _order;
        var from = _order;
        var to = _orderSpare;
        var baseKey = min << PieceBits;
        var passes = (bits + RadixBits - 1) / RadixBits;
        var width = (bits + passes - 1) / passes;
        var buckets = 1 << width;
        var mask = (ulong)(buckets - 1);
        var counts = _buckets.AsSpan(0, buckets);
        for (var p = 0; p < passes; p++)
        {
            var shift = PieceBits + p * width;
            counts.Clear();
            for (var i = 0; i < n; i++) counts[(int)(((from[i] - baseKey) >> shift) & mask)]++;
            var sum = 0;
            for (var b = 0; b < buckets; b++)
            {
                var c = counts[b];
                counts[b] = sum;
                sum += c;
            }
            for (var i = 0; i < n; i++)
            {
                var v = from[i];
                to[counts[(int)(((v - baseKey) >> shift) & mask)]++] = v;
            }
            (from, to) = (to, from);
        }
        return from;
    }

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            // A tag can change without telling anyone; the cached camera is re-checked on every read.
            if (_mainValid && _main is not null && (_main.CompareTag(Camera.MainCameraTag) || !AnyTagged())) return _main;
            _main = FindMain();
            _mainValid = true;
            return _main;
        }
    }

    private bool AnyTagged()
    {
        for (var i = 0; i < _cameras.Count; i++)
            if (_cameras[i].CompareTag(Camera.MainCameraTag)) return true;
        return false;
    }

    private Camera? FindMain()
    {
        for (var i = 0; i < _cameras.Count; i++)
            if (_cameras[i].CompareTag(Camera.MainCameraTag)) return _cameras[i];
        return _cameras.Count > 0 ? _cameras[0] : null;
    }

    internal void AddCamera(Camera camera)
    {
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
        _mainValid = false;
    }

    internal void RemoveCamera(Camera camera)
    {
        _cameras.Remove(camera);
        _mainValid = false;
    }
}
