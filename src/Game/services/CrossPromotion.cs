namespace Game.Services;

/// <summary>One of the three icon objects: the picture that shows a downloaded icon.</summary>
public sealed class CrossPromotion : Component
{
    private RawImage? _rawIconImage;

    /// <summary>Scene value: the icon's picture.</summary>
    public RawImage? RawIconImage { get => _rawIconImage; set => _rawIconImage = value; }
}
