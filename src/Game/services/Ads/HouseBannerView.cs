using System.Collections;
using System.Numerics;
using Game.Content.Art;
using SkiaSharp;

namespace Game.Services.Ads;

/// <summary>
/// The desktop's in-app web view for the house banner: the banner's HTML, cut down to a safe subset
/// (<see cref="BannerMarkup"/>), drawn with SkiaSharp into a texture at the screen's pixel density and shown in
/// the banner rectangle. Images are fetched through the game's web client with a deadline and size caps and
/// decoded off the frame; one that fails leaves its box empty. A tap on a link opens its address through the
/// platform's URL opener, which takes only http and https.
/// <para>Its routines run on the ad controller, which stays active while this object is hidden.</para>
/// </summary>
public sealed class HouseBannerView : Component, IPointerClickHandler
{
    public const string PictureName = "House Banner Picture";

    /// <summary>At most this many distinct images are fetched for one banner.</summary>
    public const int MaximumPictures = 4;

    /// <summary>The rendered texture's scale is capped, so a huge window cannot ask for a huge texture.</summary>
    private const float MaximumPixelsPerUnit = 6f;

    private RawImage? _picture;
    private BannerLayout? _layout;
    private readonly Dictionary<string, WebImage.Decoded?> _images = new(StringComparer.Ordinal);
    private float _renderedScale;
    private int _generation;

    /// <summary>The layout of the banner shown (null before one is loaded).</summary>
    public BannerLayout? Layout => _layout;

    /// <summary>Images fetched and decoded so far by address; a null entry failed.</summary>
    public IReadOnlyDictionary<string, WebImage.Decoded?> Images => _images;

    /// <summary>True once the current banner has a texture on screen.</summary>
    public bool Rendered => _picture?.Texture is not null && _layout is not null;

    /// <summary>True while image downloads and decodes for the current banner are still running.</summary>
    public bool LoadingPictures { get; private set; }

    public RawImage? Picture => _picture;

    private RectTransform Rect => (RectTransform)Transform;

    protected override void Awake() => EnsurePicture();

    private void EnsurePicture()
    {
        if (_picture is not null) return;
        var rect = UIBuilder.CreateStretched(PictureName, Transform);
        _picture = rect.GameObject.AddComponent<RawImage>();
        _picture.RaycastTarget = true;
        _picture.Color = Color.White;
        _picture.Enabled = false;
    }

    /// <summary>
    /// Lays out <paramref name="html"/> and draws it (without its images) before it ends; then fetches the images
    /// and draws again once they are in. Sets <paramref name="outcome"/> to the problem, or empty on success.
    /// </summary>
    public IEnumerator Load(string html, Action<string> outcome, float pixelsPerUnit)
    {
        EnsurePicture();
        var generation = ++_generation;
        var size = Rect.SizeDelta;
        var scale = Math.Clamp(pixelsPerUnit, 1f, MaximumPixelsPerUnit);
        var layoutTask = Task.Run(() => LayOut(html, size.X, size.Y));
        while (!layoutTask.IsCompleted) yield return null;
        // Handling a web answer (text, parsing, pictures) allocates: that frame is not steady play.
        FrameAllowance.Mark();
        if (generation != _generation) yield break;
        var (layout, problem) = layoutTask.IsFaulted ? (null, "the banner could not be read (" + layoutTask.Exception?.GetBaseException().GetType().Name + ")") : layoutTask.Result;
        if (layout is null)
        {
            outcome(problem);
            yield break;
        }
        _layout = layout;
        _images.Clear();
        var render = RenderAsync(layout, new Dictionary<string, WebImage.Decoded?>(), scale);
        while (!render.IsCompleted) yield return null;
        FrameAllowance.Mark();
        if (generation != _generation) yield break;
        if (render.IsFaulted)
        {
            outcome("the banner could not be drawn (" + render.Exception?.GetBaseException().GetType().Name + ")");
            yield break;
        }
        Show(render.Result, scale);
        outcome("");

        var sources = new List<string>();
        foreach (var p in layout.Pictures)
            if (!sources.Contains(p.Source) && sources.Count < MaximumPictures) sources.Add(p.Source);
        if (sources.Count == 0) yield break;
        LoadingPictures = true;
        var requests = new List<(string Source, WebRequest? Request)>();
        foreach (var source in sources)
        {
            // Only absolute http(s) addresses: the banner has no base address, and nothing else is fetched.
            if (ServiceSettings.IsHttpAddress(source)) requests.Add((source, World.Platform.Web.Get(source, WebImage.TimeoutSeconds, WebImage.MaximumBytes)));
            else requests.Add((source, null));
        }
        var failures = new List<string>();
        foreach (var (source, request) in requests)
        {
            if (request is null)
            {
                _images[source] = null;
                failures.Add("not an http or https address");
                continue;
            }
            while (!request.IsDone) yield return null;
            FrameAllowance.Mark();
            if (request.Result != WebResult.Success)
            {
                _images[source] = null;
                failures.Add(request.Result + " " + request.Error);
                continue;
            }
            var decode = WebImage.DecodeAsync(request.Data);
            while (!decode.IsCompleted) yield return null;
            FrameAllowance.Mark();
            var (image, why) = decode.Result;
            _images[source] = image;
            if (image is null) failures.Add(why);
        }
        if (generation != _generation) yield break;
        if (failures.Count > 0)
            Debug.LogWarning("House banner - " + failures.Count + " of " + sources.Count + " images left empty (" + failures[0] + ").");
        var again = RenderAsync(layout, new Dictionary<string, WebImage.Decoded?>(_images), scale);
        while (!again.IsCompleted) yield return null;
        FrameAllowance.Mark();
        LoadingPictures = false;
        if (generation != _generation || again.IsFaulted) yield break;
        Show(again.Result, scale);
    }

    /// <summary>Draws the banner again when the screen's density has changed (a resized window).</summary>
    public IEnumerator Redraw(float pixelsPerUnit)
    {
        if (_layout is not { } layout) yield break;
        var scale = Math.Clamp(pixelsPerUnit, 1f, MaximumPixelsPerUnit);
        if (MathF.Abs(scale - _renderedScale) < 0.05f * _renderedScale) yield break;
        var generation = _generation;
        _renderedScale = scale;
        var render = RenderAsync(layout, new Dictionary<string, WebImage.Decoded?>(_images), scale);
        while (!render.IsCompleted) yield return null;
        FrameAllowance.Mark();
        if (generation != _generation || render.IsFaulted) yield break;
        Show(render.Result, scale);
    }

    public float RenderedScale => _renderedScale;

    private void Show(WebImage.Decoded pixels, float scale)
    {
        if (_picture is null) return;
        _renderedScale = scale;
        if (_picture.Texture is { } texture) texture.SetPixels(pixels.Width, pixels.Height, pixels.Rgba);
        else _picture.Texture = new Texture2D(pixels.Width, pixels.Height, pixels.Rgba, "house banner");
        _picture.Enabled = true;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (_layout is null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(Rect, eventData.Position, out var local)) return;
        var r = Rect.Rect;
        var address = _layout.LinkAt(local.X - r.XMin, r.YMax - local.Y);
        if (address is null) return;
        OpenLink(address);
    }

    /// <summary>Opens a link of the banner (http or https only) in the external browser.</summary>
    public void OpenLink(string address)
    {
        if (!ServiceSettings.IsHttpAddress(address))
        {
            Debug.LogWarning("House banner - a link that is not an http or https address was not opened.");
            return;
        }
        AudioController.Instance?.PlaySoundEffect(AudioController.SoundEffectType.ButtonClick);
        if (!World.Platform.OpenUrl(address)) Debug.LogWarning("House banner - the link could not be opened.");
    }

    /// <summary>The point of the banner (units from its top left) on the screen, for scripts and tests.</summary>
    public Vector2 ScreenPoint(float x, float y)
    {
        var r = Rect.Rect;
        var world = Rect.TransformPoint(new Vector3(r.XMin + x, r.YMax - y, 0f));
        return RectTransformUtility.WorldToScreenPoint(Rect, world);
    }

    // ---- off the frame -------------------------------------------------------------------------------

    private static (BannerLayout? Layout, string Problem) LayOut(string html, float width, float height)
    {
        using var fonts = new Fonts();
        var result = BannerMarkup.Parse(html, width, height, fonts.Measure);
        return (result.Layout, result.Problem);
    }

    private static Task<WebImage.Decoded> RenderAsync(BannerLayout layout, Dictionary<string, WebImage.Decoded?> images, float scale) =>
        Task.Run(() => Render(layout, images, scale));

    /// <summary>Draws a layout at <paramref name="scale"/> pixels per unit into straight RGBA.</summary>
    public static WebImage.Decoded Render(BannerLayout layout, IReadOnlyDictionary<string, WebImage.Decoded?> images, float scale)
    {
        var w = Math.Max(1, (int)MathF.Ceiling(layout.Width * scale));
        var h = Math.Max(1, (int)MathF.Ceiling(layout.Height * scale));
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        using (var fonts = new Fonts())
        using (var paint = new SKPaint { IsAntialias = true })
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(scale);
            canvas.ClipRect(new SKRect(0, 0, layout.Width, layout.Height));
            foreach (var fill in layout.Fills)
            {
                paint.Color = fill.Colour;
                canvas.DrawRect(fill.Rect, paint);
            }
            foreach (var picture in layout.Pictures)
            {
                if (!images.TryGetValue(picture.Source, out var image) || image is null) continue;
                using var source = ToBitmap(image);
                using var sampled = SKImage.FromBitmap(source);
                canvas.DrawImage(sampled, picture.Rect, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
            }
            foreach (var text in layout.Texts)
            {
                paint.Color = text.Colour;
                using var font = fonts.Font(text.Bold, text.Size);
                canvas.DrawText(text.Text, text.X, text.Baseline, SKTextAlign.Left, font, paint);
            }
            canvas.Flush();
        }
        var px = bitmap.GetPixelSpan().ToArray();
        PixelOps.Unpremultiply(px);
        return new WebImage.Decoded(w, h, px);
    }

    private static SKBitmap ToBitmap(WebImage.Decoded image)
    {
        var bitmap = new SKBitmap(new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        System.Runtime.InteropServices.Marshal.Copy(image.Rgba, 0, bitmap.GetPixels(), image.Rgba.Length);
        return bitmap;
    }

    /// <summary>The game's typefaces (DejaVu Sans), loaded for one layout or drawing and let go after it.</summary>
    private sealed class Fonts : IDisposable
    {
        private SKTypeface? _regular;
        private SKTypeface? _bold;

        private SKTypeface Face(bool bold)
        {
            if (bold) return _bold ??= Load(FontFiles.Find(true));
            return _regular ??= Load(FontFiles.Find(false));
        }

        private static SKTypeface Load(string? path) => (path is not null ? SKTypeface.FromFile(path) : null) ?? SKTypeface.Default;

        public SKFont Font(bool bold, float size) =>
            new(Face(bold), size) { Edging = SKFontEdging.Antialias, Subpixel = true, Hinting = SKFontHinting.Slight };

        public float Measure(string text, bool bold, float size)
        {
            using var font = Font(bold, size);
            return font.MeasureText(text);
        }

        public void Dispose()
        {
            // The default typeface is shared by the whole process and must not be disposed.
            if (_regular is not null && !ReferenceEquals(_regular, SKTypeface.Default)) _regular.Dispose();
            if (_bold is not null && !ReferenceEquals(_bold, SKTypeface.Default)) _bold.Dispose();
        }
    }
}
