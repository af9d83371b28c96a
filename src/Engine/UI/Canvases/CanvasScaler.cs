namespace Engine.UI.Canvases;

public enum CanvasScaleMode
{
    /// <summary>The canvas's scale factor is <see cref="CanvasScaler.ScaleFactor"/> (for example DPI ÷ 160).</summary>
    ConstantPixelSize,

    /// <summary>The canvas keeps the proportions of a reference resolution, scaled to the screen.</summary>
    ScaleWithScreenSize,
}

/// <summary>Decides the scale factor of the screen-space canvas on the same object.</summary>
public sealed class CanvasScaler : Component
{
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ConstantPixelSize;

    /// <summary>Scale factor in <see cref="CanvasScaleMode.ConstantPixelSize"/> mode.</summary>
    public float ScaleFactor { get; set; } = 1f;

    public System.Numerics.Vector2 ReferenceResolution { get; set; } = new(800f, 600f);

    /// <summary>0 matches the width, 1 the height, 0.5 the geometric mean of both ratios.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>The scale factor for a screen of this size.</summary>
    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return ScaleFactor;
        var rw = ReferenceResolution.X;
        var rh = ReferenceResolution.Y;
        if (rw <= 0f || rh <= 0f || screenWidth <= 0 || screenHeight <= 0) return 1f;
        // Interpolating the logarithms makes 0.5 the geometric mean: twice as wide and half as high gives 1.
        var logW = MathF.Log2(screenWidth / rw);
        var logH = MathF.Log2(screenHeight / rh);
        var m = Mathf.Clamp01(MatchWidthOrHeight);
        return MathF.Pow(2f, logW + (logH - logW) * m);
    }

    protected internal override void OnEnable()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas is null)
        {
            Log.Warning("CanvasScaler on '" + Name + "' has no canvas to scale.");
            return;
        }
        canvas.Scaler = this;
        canvas.AppliedScale = -1f;
    }

    protected internal override void OnDisable()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas is not null && canvas.Scaler == this) canvas.Scaler = null;
    }
}
