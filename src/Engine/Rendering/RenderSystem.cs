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
    private ulong[] _keys = new ulong[1024];
    private int[] _indices = new int[1024];
    private int[] _starts = new int[1024];
    private int[] _lengths = new int[1024];

    // Each drawable draws into this, in registration order, before the sort: walking the drawables in memory
    // order and then copying their commands in drawing order is far kinder to the caches than visiting the
    // drawables themselves in drawing order, once there are many thousands.
    private readonly DrawList _scratch = new();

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
            DrawWorld(world.Drawables, list, camera.GetViewTransform());
        }
        AfterWorld?.Invoke(list);
    }

    private void DrawWorld(DrawableRegistry drawables, DrawList list, in ViewTransform view)
    {
        if (_keys.Length < drawables.Count)
        {
            var size = Math.Max(drawables.Count, _keys.Length * 2);
            _keys = new ulong[size];
            _indices = new int[size];
            _starts = new int[size];
            _lengths = new int[size];
        }
        _scratch.Clear();
        var n = 0;
        var drawn = 0;
        for (var i = 0; i < drawables.Count; i++)
        {
            var d = drawables[i];
            if (!d.IsVisible) continue;
            drawn++;
            var start = _scratch.Count;
            try
            {
                d.Draw(_scratch, view);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
            var length = _scratch.Count - start;
            if (length == 0) continue; // off screen: nothing to sort
            _keys[n] = SortKey(d.SortingLayerIndex, d.SortingOrder, drawables.SequenceAt(i));
            _indices[n] = n;
            _starts[n] = start;
            _lengths[n++] = length;
        }
        // Whole-number keys sort far quicker than records through a comparison delegate.
        Array.Sort(_keys, _indices, 0, n);
        var commands = _scratch.Commands;
        for (var i = 0; i < n; i++)
        {
            var k = _indices[i];
            list.Append(commands.Slice(_starts[k], _lengths[k]));
        }
        LastDrawnCount = drawn;
    }

    /// <summary>Layer (5 bits), order in layer (32 bits, offset to sort as unsigned), registration order (27 bits).</summary>
    internal static ulong SortKey(int layer, int order, int sequence) =>
        ((ulong)Math.Clamp(layer, 0, 31) << 59) | ((ulong)(uint)(order ^ int.MinValue) << 27) | (uint)sequence;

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
