namespace Engine.UI.Layout;

/// <summary>
/// Something with sizes a layout group or a size fitter can ask for. A value below 0 means "no opinion".
/// Among several elements on one object the highest <see cref="LayoutPriority"/> with an opinion wins.
/// </summary>
public interface ILayoutElement
{
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
    int LayoutPriority { get; }

    /// <summary>Changes whenever any of the values may have changed (the text of a label, a sprite).</summary>
    int LayoutVersion { get; }
}
