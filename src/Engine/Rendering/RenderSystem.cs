using System.Numerics;
using System.Runtime.CompilerServices;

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

    // The frame's visible pieces in registration order: sort key (layer and order) above the drawable's slot
    // in the registry. A sprite's corners are worked out twice, once to see whether it is on the screen and
    // once straight into its command: keeping them in between would cost more in memory traffic than the
    // few multiplications, once there are many thousands. Other drawables draw into the scratch list; their
    // runs there are kept in registration order too.
    private ulong[] _order = new ulong[1024];
    private readonly DrawList _scratch = new();
    private Run[] _runs = new Run[64];
    // For scenes whose keys spread too wide for one counting pass: the radix sort's ping-pong and where each
    // slot's commands go. Both halves are made with the order, so a first wide spread in play makes nothing.
    private ulong[] _orderSpare = new ulong[1024];
    private ulong[] _orderThird = new ulong[1024];
    private int[] _destinations = new int[1024];
    private readonly int[] _buckets = new int[1 << RadixBits];

    private struct Run
    {
        public int Start, Length;
    }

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
            _orderThird = new ulong[size];
            _destinations = new int[size];
        }
        var kinds = drawables.Kinds;
        var keys = drawables.Keys;
        var items = drawables.Items;
        var shapes = drawables.Shapes;
        var planes = world.TransformData;
        var order = _order;
        var scratch = _scratch;
        scratch.Clear();
        var screen = view.Screen;
        var worldToScreen = view.WorldToScreen;

        // Pass 1, in registration order over the dense arrays: find what is visible, note its key.
        var n = 0;
        var runs = 0;
        var drawn = 0;
        uint minLayer = uint.MaxValue, maxLayer = 0, minOrder = uint.MaxValue, maxOrder = 0;
        for (var i = 0; i < end; i++)
        {
            ulong key;
            var kind = kinds[i];
            if (kind == DrawableRegistry.SpriteShown)
            {
                drawn++;
                ref var shape = ref shapes[i];
                var toScreen = planes.Plane(shape.Transform) * worldToScreen;
                var visible = QuadMath.Corners(toScreen, screen, shape.Left, shape.Bottom, shape.Right, shape.Top, out _, out _, out _, out _);
                key = keys[i];
                // Noted either way and kept only when visible, so that no branch hangs on the coin toss; the
                // key bounds may take in an unseen sprite's key, which costs a few empty buckets at most.
                order[n] = (key << PieceBits) | (uint)i;
                n += visible ? 1 : 0;
                Bounds(key, ref minLayer, ref maxLayer, ref minOrder, ref maxOrder);
                continue;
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
                if (runs == _runs.Length) Array.Resize(ref _runs, runs * 2);
                _runs[runs++] = new Run { Start = start, Length = length };
                key = DrawableRegistry.LayerOrderKey(d.SortingLayerIndex, d.SortingOrder);
            }
            else
            {
                continue;
            }
            Bounds(key, ref minLayer, ref maxLayer, ref minOrder, ref maxOrder);
            order[n++] = (key << PieceBits) | (uint)i;
        }
        LastDrawnCount = drawn;
        if (n == 0) return;

        // The pieces are in registration order, the last sort key, so a stable sort by layer and order is
        // the whole sort. Where the layers in use times the orders in use span a couple of thousand keys at
        // most (a scene uses a few of each), a counting pass gives each key's first command and the commands
        // are written in registration order, each piece going to the next place of its key: the registry is
        // read straight through and each key's run is written straight through, with no sorted copy of the
        // order in between.
        var commands = scratch.Commands;
        var looks = drawables.Looks;
        var orderSpan = (ulong)(maxOrder - minOrder) + 1;
        if (orderSpan * (maxLayer - minLayer + 1) <= 1UL << RadixBits)
        {
            var keyOf = new DenseKey(minLayer, minOrder, (int)orderSpan);
            var counts = _buckets.AsSpan(0, keyOf.Of(((ulong)maxLayer << (32 + PieceBits)) | ((ulong)maxOrder << PieceBits)) + 1);
            counts.Clear();
            for (var k = 0; k < n; k++) counts[keyOf.Of(order[k])]++;
            for (int k = 0, r = 0; r < runs; k++)
                if (kinds[(int)(order[k] & PieceMask)] == DrawableRegistry.Generic) counts[keyOf.Of(order[k])] += _runs[r++].Length - 1;
            var total = 0;
            for (var b = 0; b < counts.Length; b++)
            {
                var c = counts[b];
                counts[b] = total;
                total += c;
            }
            var target = list.Reserve(total);
            for (int k = 0, r = 0; k < n; k++)
            {
                var entry = order[k];
                var slot = (int)(entry & PieceMask);
                ref var next = ref counts[keyOf.Of(entry)];
                if (kinds[slot] == DrawableRegistry.SpriteShown)
                {
                    Write(ref target[next++], in shapes[slot], planes.Plane(shapes[slot].Transform) * worldToScreen, ref looks[slot], items, slot);
                }
                else
                {
                    var run = _runs[r++];
                    commands.Slice(run.Start, run.Length).CopyTo(target[next..]);
                    next += run.Length;
                }
            }
            return;
        }

        // Keys spread wider: a radix sort over the bits in which they differ, linear in the count.
        var sorted = SortByKey(n, ((ulong)minLayer << 32) | minOrder, ((ulong)maxLayer << 32) | maxOrder);
        var destinations = _destinations;
        var lengths = destinations; // each slot's length, then its destination
        for (int k = 0, r = 0; k < n; k++)
        {
            var slot = (int)(order[k] & PieceMask);
            lengths[slot] = kinds[slot] == DrawableRegistry.SpriteShown ? 1 : _runs[r++].Length;
        }
        var offset = 0;
        for (var k = 0; k < n; k++)
        {
            var slot = (int)(sorted[k] & PieceMask);
            var length = lengths[slot];
            destinations[slot] = offset;
            offset += length;
        }
        var all = list.Reserve(offset);
        for (int k = 0, r = 0; k < n; k++)
        {
            var slot = (int)(order[k] & PieceMask);
            if (kinds[slot] == DrawableRegistry.SpriteShown)
            {
                Write(ref all[destinations[slot]], in shapes[slot], planes.Plane(shapes[slot].Transform) * worldToScreen, ref looks[slot], items, slot);
            }
            else
            {
                var run = _runs[r++];
                commands.Slice(run.Start, run.Length).CopyTo(all[destinations[slot]..]);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Bounds(ulong key, ref uint minLayer, ref uint maxLayer, ref uint minOrder, ref uint maxOrder)
    {
        var layer = (uint)(key >> 32);
        minLayer = Math.Min(minLayer, layer);
        maxLayer = Math.Max(maxLayer, layer);
        minOrder = Math.Min(minOrder, (uint)key);
        maxOrder = Math.Max(maxOrder, (uint)key);
    }

    /// <summary>A piece's key as a number from 0 in layer-major order, over the layers and orders the frame uses.</summary>
    private readonly struct DenseKey(uint minLayer, uint minOrder, int orderSpan)
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public int Of(ulong entry) =>
            (int)((uint)(entry >> (32 + PieceBits)) - minLayer) * orderSpan + (int)((uint)(entry >> PieceBits) - minOrder);
    }

    /// <summary>A visible sprite's command; its corners come out as they did when it was found visible.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Write(ref DrawCommand c, in DrawableRegistry.SpriteShape shape, in Matrix3x2 toScreen,
        ref DrawableRegistry.SpriteLook look, IWorldDrawable?[] items, int slot)
    {
        if (look.Texture.Version != look.TextureVersion) DrawableRegistry.RefreshTexture(ref look, ((SpriteRenderer)items[slot]!).Sprite!);
        c.Kind = DrawCommandKind.Quad;
        c.Texture = look.Texture;
        QuadMath.Place(toScreen, shape.Left, shape.Bottom, shape.Right, shape.Top, out c.P0, out c.P1, out c.P2, out c.P3);
        c.Uv0 = look.Uv0;
        c.Uv2 = look.Uv2;
        c.Color = look.Color;
    }

    /// <summary>
    /// Sorts the first <paramref name="n"/> entries of the order by key, stably, into one of the two spare
    /// arrays, which it returns; the order itself stays in registration order for the pass that writes.
    /// </summary>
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
            if (p == 0) (from, to) = (to, _orderThird);
            else (from, to) = (to, from);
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
