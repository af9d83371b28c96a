namespace Game.Services.Ads;

/// <summary>
/// Canvas units of the ad canvases are density-independent pixels: DPI / 160 screen pixels each. The desktop's
/// DPI is a monitor's, far below a phone's, which would shrink the 320 x 50 slot to a fraction of the
/// phone-shaped view; so the scale never drops below that of a phone 360 units wide.
/// </summary>
public static class AdDensity
{
    public const float ReferenceDpi = 160f;
    public const float PhoneWidthUnits = 360f;

    public static float ScaleFor(InputState input)
    {
        var byDpi = input.Dpi > 0f ? input.Dpi / ReferenceDpi : 1f;
        var byWidth = input.ScreenWidth > 0 ? input.ScreenWidth / PhoneWidthUnits : 1f;
        return MathF.Max(byDpi, byWidth);
    }
}
